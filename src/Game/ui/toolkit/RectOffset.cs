namespace Ixo.UI;

/// <summary>Four integer insets in unscaled UI units: left, right, top and bottom.</summary>
[Serializable]
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;
}
