namespace Ixo.UI;

/// <summary>A rectangle of floats: x and y of the top-left corner, width and height (y grows downward).</summary>
[Serializable]
public readonly record struct FloatRect(float X, float Y, float Width, float Height)
{
    public Size Size => new(Width, Height);
}
