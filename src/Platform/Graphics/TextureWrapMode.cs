namespace Platform.Graphics;

/// <summary>What a texture returns outside the 0–1 UV range.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
    Mirror,
}
