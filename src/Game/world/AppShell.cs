using DravikScripts;
namespace Ixo;

/// <summary>The shell's side of leaving a ride.</summary>
public static class AppShell
{
    /// <summary>Closes the ride's panels without an interstitial, ends the ride attempt and its crash mix, and asks the shell for the main menu.</summary>
    public static void ReturnToMenuCamera(InGameMode mode)
    {
        mode.RetryPending = false;
        mode.HideDialogs(false);
        InGameMode.EndRideAttempt();
        mode.Controller?.RequestModeIfRegistered(UIModeId.MainMenu);
    }
}
