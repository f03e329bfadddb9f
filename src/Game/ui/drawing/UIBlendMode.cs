namespace Ixo.UI;

/// <summary>How a UI element's colour combines with what is behind it; each names a pair of blend factors.</summary>
public enum UIBlendMode : byte
{
    Alpha = 0,
    Additive = 1,
    InverseMultiply = 2,
    Underlay = 3,
    Multiply = 4,
    Multiply2x = 5,
    Premultiplied = 6,
}
