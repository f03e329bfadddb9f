using DravikScripts;
using Game.Services;
using Platform.Threading;

namespace Ixo;

/// <summary>The way from a ride back to the main menu.</summary>
public static class ShellFlow
{
    /// <summary>
    /// Leaves the ride for the main menu: at once for a player who sees no adverts, else from the next frame, with
    /// the ride's buttons held off until then so the way out is taken only once.
    /// </summary>
    public static void ReturnToMenu(InGameMode mode)
    {
        if (!AdGate.CanShowAds())
        {
            AppShell.ReturnToMenuCamera(mode);
            return;
        }
        mode.RetryPending = true;
        TaskUtil.RunFireAndForget(ReturnNextFrameAsync(mode));
    }

    private static async Task ReturnNextFrameAsync(InGameMode mode)
    {
        await Frame.NextFrame();
        AppShell.ReturnToMenuCamera(mode);
    }
}
