/*
 * Names the four vertical placements in one byte; Top is the default.
 */
namespace Ixo.UI;

public enum VerticalAlignment : byte
{
    Top = 0,
    Center = 1,
    Bottom = 2,
    Stretch = 3,
}
