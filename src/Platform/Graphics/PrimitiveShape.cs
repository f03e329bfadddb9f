namespace Platform.Graphics;

/// <summary>Built-in shapes, each of unit size and centred on its origin before the transform's scale.</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,

    /// <summary>A 1×1 square in the x–z plane facing +y.</summary>
    Plane,

    /// <summary>A 1×1 square in the x–y plane facing −z (towards a camera looking along +z), UVs 0–1.</summary>
    Quad,
}
