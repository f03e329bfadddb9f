namespace Game.Services;

/// <summary>Where the desktop stand-ins put their questions; the window's overlay by default, a fake in tests.</summary>
public interface IStandInDialogHost
{
    /// <summary>Puts the dialog on the screen; it stays until it has ended.</summary>
    void Show(StandInDialog dialog);
}
