namespace Ixo.UI;

/// <summary>How a grid length is measured.</summary>
public enum UIGridUnitType
{
    Auto = 0,
    Pixel = 1,
    Star = 2,
}
