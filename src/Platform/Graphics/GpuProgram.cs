/*
 * Keeps one compiled shader program and a shadow copy of its uniform state, so that a draw sends
 * the GPU few values it already holds. Compile builds the program; then Use makes it current and
 * catches up on shader globals, ApplyMaterial lays a material's values over them, and BindTextures
 * fills the texture units. That order matters: uniform writes go to the current program, and the
 * first two steps may register samplers that the third binds. Uniform values stay with a GL
 * program across switches, which is why the remembered values hold, while texture bindings belong
 * to the context and are made anew on each call.
 */
using System.Numerics;
using Platform.Diagnostics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Platform.Graphics;

/// <summary>
/// One compiled variant (shader + keywords) and what is set on it: uniform locations by property id, the values last
/// written, texture units of its samplers and its cursor into the shader globals.
/// </summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    private readonly RlShader _shader;
    private readonly Dictionary<int, int> _locations = new();
    /// <summary>
    /// Last value sent per property id. Write compares against it, so a uniform that goes through
    /// Write must not be set by another route, or a needed update would be skipped.
    /// </summary>
    private readonly Dictionary<int, MaterialProperty> _written = new();
    /// <summary>
    /// A sampler's unit is its index here, so entries are appended and keep their place for the
    /// program's life.
    /// </summary>
    private readonly List<(int Id, int Location, int Unit)> _samplers = new();
    /// <summary>
    /// Ids whose uniform currently holds the material's value. Use leaves these alone when a global
    /// of the same id changes.
    /// </summary>
    private readonly HashSet<int> _setByMaterial = new();
    private readonly List<int> _scratchIds = new();
    private readonly List<KeyValuePair<int, MaterialProperty>> _changes = new();
    /// <summary>
    /// This program's own position in the globals' change history; a program idle for several
    /// frames catches up at its next Use.
    /// </summary>
    private long _globalsCursor;
    private Material? _lastMaterial;
    private int _lastMaterialVersion;

    private GpuProgram(RlShader shader)
    {
        _shader = shader;
        Mvp = Raylib.GetShaderLocation(shader, "mvp");
        Model = Raylib.GetShaderLocation(shader, "matModel");
        Normal = Raylib.GetShaderLocation(shader, "matNormal");
        LightmapSwitch = Location(LightmapOn);
        LightmapScaleOffset = Location(LightmapST);
        // The first three samplers take units 0, 1 and 2 in this order, even where the program
        // does not declare them.
        AddSampler(ShaderProperty.MainTexture);
        AddSampler(Lightmap);
        AddSampler(ShadowPass.ShadowMap);
        ShadowMatrix = Location(ShadowPass.ShadowMatrix);
        ShadowParams = Location(ShadowPass.ShadowParams);
        Rlgl.EnableShader(_shader.Id);
        // GL starts uniforms at zero, which would turn a tinted texture black until some material
        // or global set the colour.
        Write(ShaderProperty.Color, MaterialProperty.FromColor(Color.White));
    }

    public static readonly int Lightmap = ShaderProperty.ToId("_Lightmap");
    public static readonly int LightmapST = ShaderProperty.ToId("_LightmapST");
    public static readonly int LightmapOn = ShaderProperty.ToId("_UseLightmap");

    public uint Id => _shader.Id;

    /// <summary>
    /// Like the other locations, -1 when the program has no such uniform; the setters below then do
    /// nothing.
    /// </summary>
    public int Mvp { get; }

    public int Model { get; }

    public int Normal { get; }

    public int LightmapSwitch { get; }

    public int LightmapScaleOffset { get; }

    public int ShadowMatrix { get; }

    public int ShadowParams { get; }

    /// <summary>Compiles <paramref name="shader"/> with <paramref name="defines"/>; null (logged) when it does not compile.</summary>
    public static GpuProgram? Compile(Shader shader, IReadOnlyList<string> defines)
    {
        string vs = WithDefines(shader.VertexSource, defines);
        string fs = WithDefines(shader.FragmentSource, defines);
        RlShader compiled = Raylib.LoadShaderFromMemory(vs, fs);
        // A failed compile hands back raylib's default program.
        if (compiled.Id == 0 || compiled.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader '{shader.Name}' did not compile; what uses it is not drawn.");
            return null;
        }
        return new GpuProgram(compiled);
    }

    /// <summary>Makes this the current program and writes the globals changed since it last drew.</summary>
    public void Use()
    {
        Rlgl.EnableShader(_shader.Id);
        _changes.Clear();
        ShaderGlobals.CollectChanges(ref _globalsCursor, _changes);
        foreach (KeyValuePair<int, MaterialProperty> change in _changes)
        {
            // A global texture just gets a unit here; BindTextures looks up the texture itself at
            // draw time.
            if (change.Value.Kind == MaterialPropertyKind.Texture)
                AddSampler(change.Key);
            else if (!_setByMaterial.Contains(change.Key))
                Write(change.Key, change.Value);
        }
    }

    /// <summary>Writes the material's values, putting back globals or defaults for what the previous material set and this one does not.</summary>
    public void ApplyMaterial(Material material)
    {
        // Returning early is sound because Use does not overwrite ids in _setByMaterial, so this
        // material's values are still in the program.
        if (ReferenceEquals(material, _lastMaterial) && material.Version == _lastMaterialVersion)
            return;
        _lastMaterial = material;
        _lastMaterialVersion = material.Version;
        Dictionary<int, MaterialProperty> values = material.PropertyTable;
        // Leftover ids are gathered first so the set is not changed while it is being walked.
        _scratchIds.Clear();
        foreach (int id in _setByMaterial)
        {
            if (!values.ContainsKey(id))
                _scratchIds.Add(id);
        }
        foreach (int id in _scratchIds)
        {
            _setByMaterial.Remove(id);
            if (ShaderGlobals.TryGet(id, out MaterialProperty global) && global.Kind != MaterialPropertyKind.Texture)
                Write(id, global);
            else if (_written.TryGetValue(id, out MaterialProperty old))
                Write(id, new MaterialProperty(old.Kind, DefaultOf(id)));
        }
        foreach (KeyValuePair<int, MaterialProperty> entry in values)
        {
            if (entry.Value.Kind == MaterialPropertyKind.Texture)
            {
                AddSampler(entry.Key);
                continue;
            }
            // Values the program does not declare are not recorded, so they need no restoring
            // later.
            if (Location(entry.Key) < 0)
                continue;
            _setByMaterial.Add(entry.Key);
            Write(entry.Key, entry.Value);
        }
    }

    /// <summary>
    /// Binds every sampler: the material's texture, else the global one, else white; the lightmap comes from the
    /// renderer and the shadow map from the frame (0 when there is none).
    /// </summary>
    public void BindTextures(Material material, Texture? lightmap, uint shadowMap)
    {
        foreach ((int id, int location, int unit) in _samplers)
        {
            if (location < 0)
                continue;
            if (id == ShadowPass.ShadowMap)
            {
                Rlgl.ActiveTextureSlot(unit);
                Rlgl.EnableTexture(shadowMap != 0 ? shadowMap : GpuTexture.Prepare(Texture.White)!.Id);
                continue;
            }
            // The lightmap skips the global lookup: a renderer without one gets white, whatever
            // the globals hold.
            Texture? t = id == Lightmap ? lightmap : material.GetTexture(id);
            if (t is null && id != Lightmap && ShaderGlobals.TryGet(id, out MaterialProperty g))
                t = g.Texture;
            if (t is null || t.IsDestroyed)
                t = Texture.White;
            // Select the unit first: making or updating a texture binds and unbinds it on the active unit.
            Rlgl.ActiveTextureSlot(unit);
            // Prepare returns null when a render texture's framebuffer could not be made; white
            // stands in then.
            GpuTexture? gpu = GpuTexture.Prepare(t) ?? GpuTexture.Prepare(Texture.White);
            Rlgl.EnableTexture(gpu!.Id);
        }
        // Later texture calls that select no unit then act on unit 0, not on the last sampler's.
        Rlgl.ActiveTextureSlot(0);
    }

    public void SetMatrix(int location, Matrix4x4 rowVectorMatrix)
    {
        // System.Numerics keeps translation in the fourth row, raylib in the fourth column, hence
        // the transpose. Needs this program to be current, as do SetInt and SetVector; all three
        // bypass _written and send every time.
        if (location >= 0)
            Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowVectorMatrix));
    }

    public void SetInt(int location, int value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }

    public void SetVector(int location, Vector4 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    private void Write(int id, MaterialProperty p)
    {
        int location = Location(id);
        if (location < 0)
            return;
        // The kind is compared too, since the same four floats are sent differently as a float, an
        // int or a vec4.
        if (_written.TryGetValue(id, out MaterialProperty old) && old.Value == p.Value && old.Kind == p.Kind)
            return;
        _written[id] = p;
        Vector4 v = p.Value;
        switch (p.Kind)
        {
            case MaterialPropertyKind.Float:
                Rlgl.SetUniform(location, &v.X, (int)ShaderUniformDataType.Float, 1);
                break;
            case MaterialPropertyKind.Int:
                // The cast drops the fraction: 2.7 is sent as 2.
                int i = (int)v.X;
                Rlgl.SetUniform(location, &i, (int)ShaderUniformDataType.Int, 1);
                break;
            default:
                Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
                break;
        }
    }

    // An unset colour reads white, so untouched materials draw their texture unchanged.
    private static Vector4 DefaultOf(int id) => id == ShaderProperty.Color ? Vector4.One : Vector4.Zero;

    private void AddSampler(int id)
    {
        foreach ((int known, _, _) in _samplers)
        {
            if (known == id)
                return;
        }
        int location = Location(id);
        // Counts undeclared samplers as well, so a unit number is not handed out twice.
        int unit = _samplers.Count;
        _samplers.Add((id, location, unit));
        if (location >= 0)
        {
            // The constructor gets here before it has made the program current, and the unit
            // number is a uniform of the current program.
            Rlgl.EnableShader(_shader.Id);
            Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);
        }
    }

    private int Location(int id)
    {
        if (!_locations.TryGetValue(id, out int location))
        {
            location = Raylib.GetShaderLocation(_shader, ShaderProperty.NameOf(id) ?? "");
            // A missing uniform's -1 is cached too, so its name is looked up once.
            _locations[id] = location;
        }
        return location;
    }

    private static string WithDefines(string source, IReadOnlyList<string> defines)
    {
        if (defines.Count == 0)
            return source;
        // GLSL wants #version ahead of everything but comments and blanks, so the defines go after
        // that line. For "#version 330" and a newline, the newline is at 12 and the defines start
        // at 13; without the directive they start at 0.
        int lineEnd = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') + 1 : 0;
        var text = new System.Text.StringBuilder(source.Length + defines.Count * 24);
        text.Append(source, 0, lineEnd);
        foreach (string d in defines)
            text.Append("#define ").Append(d).Append('\n');
        text.Append(source, lineEnd, source.Length - lineEnd);
        return text.ToString();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
