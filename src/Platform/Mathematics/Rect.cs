namespace Platform.Mathematics;

/// <summary>An axis-aligned rectangle: the corner with the smallest coordinates, then the size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height);
