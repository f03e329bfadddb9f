using Platform.SceneGraph;

namespace Platform.Graphics;

/// <summary>
/// A GLSL 330 program registered by name. Materials point at shaders; the renderer compiles each one the first time
/// it is drawn and again after its sources change.
/// </summary>
/// <remarks>
/// Vertex attributes: <c>vertexPosition</c>, <c>vertexNormal</c>, <c>vertexTexCoord</c>, <c>vertexTexCoord2</c>,
/// <c>vertexColor</c> (float RGBA). Uniforms set by the renderer: <c>mvp</c>, <c>matModel</c>, <c>matNormal</c>, and
/// every material property and shader global by its name (for example <c>_Color</c>, <c>_MainTex</c>).
/// </remarks>
public sealed class Shader : EngineObject
{
    /// <summary>Colour × texture × vertex colour, no lighting.</summary>
    public const string UnlitName = "Engine/Unlit";

    /// <summary>Ambient, one directional sun, rim colour, linear fog and an optional lightmap through UV2.</summary>
    public const string LitName = "Engine/Lit";

    /// <summary>Render queue of opaque geometry.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Render queue of blended geometry, drawn after opaque.</summary>
    public const int TransparentQueue = 3000;

    private static readonly Dictionary<string, Shader> _byName = new(StringComparer.Ordinal);
    private static readonly List<Shader> _all = new();
    private readonly string _name;
    private HashSet<int> _properties = new();

    static Shader() => BuiltinShaders.RegisterAll();

    private Shader(string name) => _name = name;

    public override string Name
    {
        get => _name;
        set => throw new InvalidOperationException("A registered shader keeps its name.");
    }

    public string VertexSource { get; private set; } = "";

    public string FragmentSource { get; private set; } = "";

    /// <summary>Queue used by materials that do not set their own.</summary>
    public int RenderQueue { get; private set; } = GeometryQueue;

    /// <summary>True for shaders that take part in the scene but draw nothing (for example shadow-only casters).</summary>
    public bool DrawsNothing { get; private set; }

    /// <summary>Bumped when the sources change; the renderer recompiles.</summary>
    public int Version { get; private set; }

    /// <summary>Every registered shader, in the order first registered.</summary>
    public static IReadOnlyList<Shader> All => _all;

    /// <summary>The shader registered under <paramref name="name"/>, or null.</summary>
    public static Shader? Find(string? name) =>
        name is not null && _byName.TryGetValue(name, out Shader? shader) ? shader : null;

    /// <summary>True when the shader declares the property (materials may set others, which it ignores).</summary>
    public bool HasProperty(int id) => _properties.Contains(id);

    /// <summary>
    /// Registers a program, or replaces the sources of the one already registered under that name (materials that use
    /// it keep working and pick up the new program).
    /// </summary>
    /// <param name="properties">Names of the material properties the program reads.</param>
    public static Shader Register(string name, string vertexSource, string fragmentSource, int renderQueue = GeometryQueue,
        IEnumerable<string>? properties = null) =>
        RegisterCore(name, vertexSource, fragmentSource, renderQueue, properties, drawsNothing: false);

    /// <summary>Registers a shader that draws nothing.</summary>
    public static Shader RegisterInvisible(string name) =>
        RegisterCore(name, "", "", GeometryQueue, null, drawsNothing: true);

    private static Shader RegisterCore(string name, string vertexSource, string fragmentSource, int renderQueue,
        IEnumerable<string>? properties, bool drawsNothing)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_byName.TryGetValue(name, out Shader? shader))
        {
            shader = new Shader(name);
            _byName.Add(name, shader);
            _all.Add(shader);
        }
        shader.VertexSource = vertexSource;
        shader.FragmentSource = fragmentSource;
        shader.RenderQueue = renderQueue;
        shader.DrawsNothing = drawsNothing;
        var ids = new HashSet<int>();
        if (properties is not null)
        {
            foreach (string p in properties)
                ids.Add(ShaderProperty.ToId(p));
        }
        shader._properties = ids;
        shader.Version++;
        return shader;
    }
}
