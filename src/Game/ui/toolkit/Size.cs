namespace Ixo.UI;

/// <summary>A width and a height in UI units, compared exactly.</summary>
/// <remarks>NaN compares equal to NaN here, so an automatic size never reads as a change.</remarks>
public readonly record struct Size(float Width, float Height)
{
    public static Size Zero => default;

    public bool Equals(Size other) => Width.Equals(other.Width) && Height.Equals(other.Height);

    public override int GetHashCode() => Width.GetHashCode() ^ Height.GetHashCode();
}
