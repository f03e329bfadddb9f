using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Graphics;

/// <summary>
/// A shader plus the values it draws with: a property bag keyed by property id (<see cref="ShaderProperty.ToId"/>),
/// keywords, a render queue and blend factors. Colours are float RGBA and may exceed 1.
/// </summary>
/// <remarks>
/// Copies made with <see cref="Material(Material)"/> own their values: changing a copy never changes its source.
/// Textures are shared between copies, as assets are.
/// </remarks>
public sealed class Material : EngineObject
{
    private readonly Dictionary<int, MaterialProperty> _properties;
    private Shader _shader;
    private int _renderQueue = -1;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        _properties = new Dictionary<int, MaterialProperty>();
        Name = shader.Name;
        _keywords = new List<string>();
    }

    /// <summary>A copy of <paramref name="source"/>: same name, shader, values, keywords and queue; its own instance id.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        _properties = new Dictionary<int, MaterialProperty>(source._properties);
        _renderQueue = source._renderQueue;
        Name = source.Name;
        _keywords = new List<string>(source._keywords);
    }

    public override string Name { get; set; }

    public Shader Shader
    {
        get => _shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shader = value;
            Version++;
            ProgramVersion++;
        }
    }

    private readonly List<string> _keywords;

    /// <summary>Shader keywords switched on (for example "OUTLINE_ON"); passed to the program as <c>#define</c>s.</summary>
    public IReadOnlyList<string> Keywords => _keywords;

    /// <summary>Bumped when a value or the shader changes.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped when what the program is compiled from changes: the shader or the keywords (not the values).</summary>
    public int ProgramVersion { get; private set; }

    /// <summary>Draw queue: lower queues draw first. Reads the shader's queue until one is set; set −1 to go back to it.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader.RenderQueue;
        set => _renderQueue = value < 0 ? -1 : value;
    }

    /// <summary>True when a queue of its own was set (otherwise it follows the shader).</summary>
    public bool HasOwnRenderQueue => _renderQueue >= 0;

    /// <summary>The values set on this material, by property id.</summary>
    public IReadOnlyDictionary<int, MaterialProperty> Properties => _properties;

    /// <summary>The same values without an interface, so the renderer walks them without allocating.</summary>
    internal Dictionary<int, MaterialProperty> PropertyTable => _properties;

    public Color Color
    {
        get => GetColor(ShaderProperty.Color);
        set => SetColor(ShaderProperty.Color, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(ShaderProperty.MainTexture);
        set => SetTexture(ShaderProperty.MainTexture, value);
    }

    /// <summary>Source blend factor ("_SrcBlend"); <see cref="BlendFactor.One"/> when unset.</summary>
    public BlendFactor SrcBlend
    {
        get => _properties.TryGetValue(ShaderProperty.SrcBlend, out MaterialProperty p) ? (BlendFactor)(int)p.Value.X : BlendFactor.One;
        set => SetFloat(ShaderProperty.SrcBlend, (int)value);
    }

    /// <summary>Destination blend factor ("_DstBlend"); <see cref="BlendFactor.Zero"/> (opaque) when unset.</summary>
    public BlendFactor DstBlend
    {
        get => _properties.TryGetValue(ShaderProperty.DstBlend, out MaterialProperty p) ? (BlendFactor)(int)p.Value.X : BlendFactor.Zero;
        set => SetFloat(ShaderProperty.DstBlend, (int)value);
    }

    /// <summary>True when the shader reads the property or a value was set on this material.</summary>
    public bool HasProperty(int id) => _properties.ContainsKey(id) || _shader.HasProperty(id);

    public bool HasProperty(string name) => HasProperty(ShaderProperty.ToId(name));

    public void SetFloat(int id, float value) => Set(id, MaterialProperty.FromFloat(value));

    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.ToId(name), value);

    public void SetInt(int id, int value) => Set(id, MaterialProperty.FromInt(value));

    public void SetInt(string name, int value) => SetInt(ShaderProperty.ToId(name), value);

    public void SetColor(int id, Color value) => Set(id, MaterialProperty.FromColor(value));

    public void SetColor(string name, Color value) => SetColor(ShaderProperty.ToId(name), value);

    public void SetVector(int id, Vector4 value) => Set(id, MaterialProperty.FromVector(value));

    public void SetVector(string name, Vector4 value) => SetVector(ShaderProperty.ToId(name), value);

    public void SetTexture(int id, Texture? value) => Set(id, MaterialProperty.FromTexture(value));

    public void SetTexture(string name, Texture? value) => SetTexture(ShaderProperty.ToId(name), value);

    /// <summary>Stores a value of any kind, as loaders of saved materials do.</summary>
    public void Set(int id, MaterialProperty value)
    {
        _properties[id] = value;
        Version++;
    }

    public bool TryGet(int id, out MaterialProperty value) => _properties.TryGetValue(id, out value);

    /// <summary>The float value, or 0 when unset.</summary>
    public float GetFloat(int id) => _properties.TryGetValue(id, out MaterialProperty p) ? p.Value.X : 0f;

    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    public int GetInt(int id) => (int)GetFloat(id);

    public int GetInt(string name) => GetInt(ShaderProperty.ToId(name));

    /// <summary>The colour, or white when unset (so an untouched material draws its texture as it is).</summary>
    public Color GetColor(int id) =>
        _properties.TryGetValue(id, out MaterialProperty p) ? new Color(p.Value.X, p.Value.Y, p.Value.Z, p.Value.W) : Color.White;

    public Color GetColor(string name) => GetColor(ShaderProperty.ToId(name));

    public Vector4 GetVector(int id) => _properties.TryGetValue(id, out MaterialProperty p) ? p.Value : Vector4.Zero;

    public Vector4 GetVector(string name) => GetVector(ShaderProperty.ToId(name));

    public Texture? GetTexture(int id) => _properties.TryGetValue(id, out MaterialProperty p) ? p.Texture : null;

    public Texture? GetTexture(string name) => GetTexture(ShaderProperty.ToId(name));

    public void EnableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (!_keywords.Contains(keyword))
        {
            _keywords.Add(keyword);
            Version++;
            ProgramVersion++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            Version++;
            ProgramVersion++;
        }
    }

    /// <summary>Replaces the keywords (empty clears them).</summary>
    public void SetKeywords(IEnumerable<string> keywords)
    {
        _keywords.Clear();
        foreach (string k in keywords)
        {
            if (!string.IsNullOrEmpty(k) && !_keywords.Contains(k))
                _keywords.Add(k);
        }
        Version++;
        ProgramVersion++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Marks the material destroyed; renderers skip it from then on.</summary>
    public void Destroy() => IsDestroyed = true;
}
