namespace Platform.Graphics;

/// <summary>What a material property holds.</summary>
public enum MaterialPropertyKind
{
    Float,
    Int,
    Color,
    Vector,
    Texture,
}
