namespace Ixo.UI;

/// <summary>The panel edge the tab headers run along.</summary>
public enum TabAlignment : byte
{
    Left = 0,
    Top = 1,
    Right = 2,
    Bottom = 3,
}
