namespace Platform.Graphics;

/// <summary>CPU pixel layouts of a <see cref="Texture2D"/>, in the engine's usual numbering.</summary>
public enum TextureFormat
{
    /// <summary>One 8-bit channel; shaders read it in <c>.r</c> (and <c>.g</c>, <c>.b</c>).</summary>
    Alpha8 = 1,

    /// <summary>Four 8-bit channels, red first.</summary>
    RGBA32 = 4,

    /// <summary>Two 8-bit channels; shaders read the first in <c>.r</c> and the second in <c>.a</c>.</summary>
    RG16 = 62,
}
