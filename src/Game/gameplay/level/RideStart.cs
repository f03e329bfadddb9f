using Game.Data;
using Game.World;
using Ixo;
using Platform.Core;
using Platform.Diagnostics;
using Platform.SceneGraph;
using Platform.Threading;

namespace DravikScripts;

/// <summary>
/// Makes the test level rideable: the control manager, the player's controller bound to
/// the level's bike, and the shell put into its ride mode once the boot flow has brought up the main menu.
/// </summary>
public static class RideStart
{
    /// <summary>
    /// Frames the boot flow may take to reach the shell before the ride gives up waiting. The boot's file reads end
    /// on worker threads however fast frames run (a headless run does thousands a second), so the budget is counted
    /// for a boot that hangs, not for a slow one; the boot reports its own failures.
    /// </summary>
    public const int MaxBootFrames = 1_000_000;

    /// <summary>
    /// Stops the physics steps until disposed. The level loads over a number of frames that varies from run to run;
    /// held, its bodies, the bike and the ride mode all meet the first step at the same point, so a ride repeats.
    /// </summary>
    public static IDisposable HoldPhysics() =>
        (GameLoop.Current ?? throw new InvalidOperationException("No game loop is running.")).Stepper.Hold();

    /// <summary>Opens the test level and enters the ride, the physics held until the ride mode is on; false (logged) when either fails.</summary>
    public static async Task<bool> OpenAsync()
    {
        using IDisposable hold = HoldPhysics();
        if (!await TestLevel.LoadAsync())
            return false;
        BootStart.AddLoader();
        AddControls();
        return await EnterRideAsync();
    }

    /// <summary>Adds the control manager to the active scene and binds the player's controller to the bike.</summary>
    public static void AddControls()
    {
        new SceneObject("ControlManager").AddComponent<ControlManager>();
        PlayerBikeController.Instance?.Reset();
    }

    /// <summary>
    /// Has the boot hand over straight to the ride (or switches from the menu, when the boot handed over before), and
    /// waits until the ride is on; false (logged) when it never comes.
    /// </summary>
    /// <remarks>A scripted ride passes no menu: the menu's idle motion moves the bike at random.</remarks>
    public static async Task<bool> EnterRideAsync()
    {
        UIModeId handOver = BootMode.HandOverTo;
        BootMode.HandOverTo = UIModeId.InGame;
        try
        {
            for (int frame = 0; frame < MaxBootFrames; frame++)
            {
                if (GameFlowController.Instance is { CurrentAppMode: AppMode.Shell } && ShellModeController.Instance is { } shell
                    && shell.IsCurrentModeActive())
                {
                    if (shell.ModeManager.CurrentMode == (int)UIModeId.InGame)
                        return true;
                    if (shell.ModeManager.CurrentMode == (int)UIModeId.MainMenu)
                        await shell.SwitchModeAsync(UIModeId.InGame);
                }
                await Frame.NextFrame();
            }
        }
        finally
        {
            BootMode.HandOverTo = handOver;
        }
        Log.Error($"The boot flow did not reach the shell within {MaxBootFrames} frames; the bike cannot be ridden.");
        return false;
    }
}
