namespace Ixo.UI;

/// <summary>The interaction state of a control.</summary>
public enum ControlState : sbyte
{
    Normal = 0,

    /// <summary>Reserved; nothing in the toolkit sets it.</summary>
    Reserved = 1,

    /// <summary>The control last released within its panel.</summary>
    Selected = 2,
    Pressed = 3,
}
