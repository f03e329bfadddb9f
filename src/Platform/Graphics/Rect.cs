namespace Platform.Graphics;

/// <summary>A rectangle in pixels or world units; what its corner means depends on the user (the overlay: top-left).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(float x, float y) => x >= X && x < XMax && y >= Y && y < YMax;
}
