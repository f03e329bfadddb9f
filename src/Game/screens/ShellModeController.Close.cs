using Platform.Core;

namespace Ixo;

public sealed partial class ShellModeController
{
    /// <summary>
    /// A request to close the window: once the boot is over it asks whether to quit, as the back key on the main
    /// panel does, so a stray click on the window's close button loses no ride; during the boot it quits.
    /// </summary>
    public void OnCloseRequested()
    {
        int mode = modeManager.CurrentMode;
        if (modeManager.ModeCount == 0 || mode == (int)UIModeId.Boot)
        {
            AppQuit.QuitOnce();
            return;
        }
        QuitDialog.Ask();
    }

    private void ListenForCloseRequests() => Application.CloseRequested += OnCloseRequested;

    private void StopListeningForCloseRequests() => Application.CloseRequested -= OnCloseRequested;
}
