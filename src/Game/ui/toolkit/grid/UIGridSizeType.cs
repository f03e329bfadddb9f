namespace Ixo.UI;

/// <summary>The resolved kind of a grid definition; cells OR these over the definitions they span.</summary>
[Flags]
public enum UIGridSizeType : byte
{
    None = 0,
    Pixel = 1,
    Auto = 2,
    Star = 4,
}
