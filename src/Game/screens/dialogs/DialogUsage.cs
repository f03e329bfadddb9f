namespace Ixo;

/// <summary>How much of the screen a modal dialog takes over.</summary>
public enum DialogUsage
{
    /// <summary>Sits on top of the current screen, which stays visible.</summary>
    Overlay = 0,

    /// <summary>Hides the current UI mode and the dialogs below while it is open.</summary>
    FullScreen = 1,
}
