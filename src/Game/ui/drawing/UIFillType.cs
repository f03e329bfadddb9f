namespace Ixo.UI;

/// <summary>How an image is partly filled: two linear sweeps per axis and two radial sweeps, done by its material.</summary>
public enum UIFillType : byte
{
    None = 0,
    HorizontalA = 1,
    HorizontalB = 2,
    VerticalA = 3,
    VerticalB = 4,
    RadialA = 5,
    RadialB = 6,
}
