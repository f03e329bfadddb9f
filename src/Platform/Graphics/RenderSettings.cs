namespace Platform.Graphics;

/// <summary>
/// Scene-wide lighting the lit shader reads: ambient colour, linear fog, the lightmaps renderers index into, and the
/// sun (the first active <see cref="Light"/> unless one is set here).
/// </summary>
public static class RenderSettings
{
    public static Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.4f);

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Distance in metres from the camera where fog starts.</summary>
    public static float FogStart { get; set; }

    /// <summary>Distance in metres from the camera where fog is full.</summary>
    public static float FogEnd { get; set; } = 300f;

    /// <summary>Light used as the sun; null picks the first active light.</summary>
    public static Light? Sun { get; set; }

    /// <summary>Lightmaps in order; <see cref="Renderer.LightmapIndex"/> selects one.</summary>
    public static Texture2D?[] Lightmaps { get; set; } = [];

    public static LightmapsMode LightmapsMode { get; set; } = LightmapsMode.CombinedDirectional;

    /// <summary>The loaded scenes' baked light probes, or null for none.</summary>
    public static LightProbes? LightProbes { get; set; }

    /// <summary>Back to the defaults (a new engine run).</summary>
    public static void Reset()
    {
        AmbientLight = new Color(0.4f, 0.4f, 0.4f);
        Fog = false;
        FogColor = new Color(0.5f, 0.5f, 0.5f);
        FogStart = 0f;
        FogEnd = 300f;
        Sun = null;
        Lightmaps = [];
        LightmapsMode = LightmapsMode.CombinedDirectional;
        LightProbes = null;
    }
}
