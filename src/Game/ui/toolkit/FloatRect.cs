using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ixo.UI;

/// <summary>A rectangle of floats: x and y of the top-left corner, width and height (y grows downward).</summary>
[Serializable]
public readonly record struct FloatRect
{
    /// <remarks>Built as a vector for the reason <see cref="Ixo.UI.Size"/> is: the value stays in registers.</remarks>
    public FloatRect(float X, float Y, float Width, float Height) =>
        this = Unsafe.BitCast<Vector4, FloatRect>(new Vector4(X, Y, Width, Height));

    public float X { get; init; }

    public float Y { get; init; }

    public float Width { get; init; }

    public float Height { get; init; }

    public Size Size => new(Width, Height);

    public void Deconstruct(out float X, out float Y, out float Width, out float Height)
    {
        X = this.X;
        Y = this.Y;
        Width = this.Width;
        Height = this.Height;
    }
}
