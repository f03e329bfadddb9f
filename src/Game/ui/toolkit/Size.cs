using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ixo.UI;

/// <summary>A width and a height in UI units, compared exactly.</summary>
/// <remarks>NaN compares equal to NaN here, so an automatic size never reads as a change.</remarks>
public readonly record struct Size
{
    /// <remarks>
    /// Built as a vector so the value stays in the register it is passed in: two separate float stores read back as one
    /// stalls the processor at every measure and arrange call.
    /// </remarks>
    public Size(float Width, float Height) => this = Unsafe.BitCast<Vector2, Size>(new Vector2(Width, Height));

    public float Width { get; init; }

    public float Height { get; init; }

    public static Size Zero => default;

    public void Deconstruct(out float Width, out float Height)
    {
        Width = this.Width;
        Height = this.Height;
    }

    public bool Equals(Size other) => Width.Equals(other.Width) && Height.Equals(other.Height);

    public override int GetHashCode() => Width.GetHashCode() ^ Height.GetHashCode();
}
