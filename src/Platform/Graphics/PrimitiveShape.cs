namespace Platform.Graphics;

/// <summary>Built-in shapes a <see cref="ShapeRenderer"/> can draw, each of unit size before the transform's scale.</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Plane,
}
