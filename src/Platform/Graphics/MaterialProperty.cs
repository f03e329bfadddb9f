using System.Numerics;

namespace Platform.Graphics;

/// <summary>One value of a material or of the shader globals.</summary>
/// <param name="Value">Floats in X, ints in X (as a float), colours as RGBA, vectors as they are.</param>
public readonly record struct MaterialProperty(MaterialPropertyKind Kind, Vector4 Value, Texture? Texture = null)
{
    public static MaterialProperty FromFloat(float v) => new(MaterialPropertyKind.Float, new Vector4(v, 0, 0, 0));

    public static MaterialProperty FromInt(int v) => new(MaterialPropertyKind.Int, new Vector4(v, 0, 0, 0));

    public static MaterialProperty FromColor(Color c) => new(MaterialPropertyKind.Color, c.ToVector4());

    public static MaterialProperty FromVector(Vector4 v) => new(MaterialPropertyKind.Vector, v);

    public static MaterialProperty FromTexture(Texture? t) => new(MaterialPropertyKind.Texture, Vector4.Zero, t);
}
