namespace Ixo.UI;

/// <summary>Where a text keyboard's edit stands.</summary>
public enum TextKeyboardStatus : byte
{
    Visible = 0,
    Done = 1,
    Canceled = 2,
    LostFocus = 3,
}
