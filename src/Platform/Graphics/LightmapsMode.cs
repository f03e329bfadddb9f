namespace Platform.Graphics;

/// <summary>How the lightmaps of <see cref="RenderSettings.Lightmaps"/> are read.</summary>
public enum LightmapsMode
{
    /// <summary>One colour texture per lightmap: the light arriving at a point, whatever its direction.</summary>
    NonDirectional = 0,

    /// <summary>A colour texture plus the dominant direction of the light, for normal-mapped surfaces.</summary>
    CombinedDirectional = 1,
}
