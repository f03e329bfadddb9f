namespace Platform.Graphics;

/// <summary>
/// Property names ↔ integer ids shared by materials, shader globals and shaders. Ids are handed out in the order
/// names are first seen and never change for the life of the process.
/// </summary>
public static class ShaderProperty
{
    private static readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private static readonly List<string> _names = new();
    private static readonly Lock _lock = new();

    /// <summary>"_Color": the main colour of a material.</summary>
    public static readonly int Color = ToId("_Color");

    /// <summary>"_MainTex": the main texture of a material.</summary>
    public static readonly int MainTexture = ToId("_MainTex");

    /// <summary>"_SrcBlend": source blend factor, a <see cref="BlendFactor"/> number stored as a float.</summary>
    public static readonly int SrcBlend = ToId("_SrcBlend");

    /// <summary>"_DstBlend": destination blend factor, a <see cref="BlendFactor"/> number stored as a float.</summary>
    public static readonly int DstBlend = ToId("_DstBlend");

    public static int ToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_lock)
        {
            if (_ids.TryGetValue(name, out int id))
                return id;
            id = _names.Count;
            _names.Add(name);
            _ids.Add(name, id);
            return id;
        }
    }

    /// <summary>The name behind an id, or null for an id never handed out.</summary>
    public static string? NameOf(int id)
    {
        lock (_lock)
            return (uint)id < (uint)_names.Count ? _names[id] : null;
    }
}
