/*
 * Names four horizontal placements, stored as a byte; an unset value is Left.
 */
namespace Ixo.UI;

public enum HorizontalAlignment : byte
{
    Left = 0,
    Center = 1,
    Right = 2,
    Stretch = 3,
}
