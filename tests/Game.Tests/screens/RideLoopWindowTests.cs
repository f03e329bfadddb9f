/*
 * Plays one long session in a real window, where each step starts from the state the one before it
 * left, so the order of the steps matters. ScriptedInput supplies the mouse and keys, and the
 * session is stepped by hand: nothing moves on unless RunFrame is called, directly or through the
 * helpers at the end. Waits are made on conditions with a frame limit, and a failed wait names the
 * step that did not happen. Screenshots are saved along the way and only checked to load, not
 * compared with a reference.
 */
using System.Numerics;
using DravikScripts;
using Game.Services;
using Game.Tests.Bike;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Input;
using Platform.IO;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Screens;

/// <summary>
/// The whole loop in a real window with synthetic input (mouse as finger, keys): boot, menu, play, ride on the HUD's
/// regions, crash, retry, ride, pause, back to the menu, the mode checked at each step and the HUD photographed
/// (kept in <see cref="LevelWindow.ShotFolderVariable"/> when it is set).
/// </summary>
public sealed class RideLoopWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The limit for each single wait, not for the whole run.
    /// </summary>
    private const int FrameBudget = 5_000;

    [WindowFact(InProcess = true)]
    public void Window_BootToMenu_Play_Ride_Crash_Retry_Ride_Pause_Menu()
    {
        using var boot = new WindowBoot("rideloop");
        string shots = boot.Shots;
        var input = new ScriptedInput();
        input.SetScreenSize(1280, 720);
        using (WindowSession session = boot.Open("ride loop", input))
        {

            Assert.True(RunUntil(session, () => BootFlowTests.ShellIn((int)UIModeId.MainMenu)), "the menu never came");
            RunFrames(session, 10);
            Assert.Equal((int)UIModeId.MainMenu, Shell.ModeManager.CurrentMode);

            // Play, clicked where the menu shows it.
            Click(session, input, HudRegions.Centre(Shell.GetMode<MainMenuMode>()!.GetElements()!.buttonPlay!));
            Assert.True(RunUntil(session, () => BootFlowTests.ShellIn((int)UIModeId.InGame)), "the ride never came");
            InGameMode ride = Shell.GetMode<InGameMode>()!;
            UIElementCollection_InGame hud = ride.GetElements()!;
            PlayerBikeController player = PlayerBikeController.Instance!;
            MotoController bike = player.motoController!;
            // The black border must be gone before riding starts, or it could still darken the
            // first screenshot.
            Assert.True(RunUntil(session, () => hud.borderFade!.Visibility == Visibility.Collapsed), "the fade from black never ended");

            // The accelerate region held by the mouse drives the bike, its highlight lit.
            Vector2 start = Flat(bike);
            input.MoveMouseTo(HudRegions.AccelerateCentre);
            input.PressMouseButton();
            // The button stays down during this wait and the checks after it, since throttle and
            // highlight are expected only while the region is held.
            Assert.True(RunUntil(session, () => Vector2.Distance(Flat(bike), start) > 4f), "the bike did not move off");
            Assert.True(player.throttlePressed);
            Assert.Equal(InGameMode.ActiveAlpha, hud.uiElement_AccelerateBG!.VertexColour.A);
            Assert.Equal(InGameMode.IdleAlpha, hud.uiElement_BrakeBG!.VertexColour.A);
            // Puts a popup on the HUD so that the ride screenshot includes one.
            InGameMode.ShowScorePopup(25, ScorePopupKind.Wheelie);
            RunFrames(session, 3);
            Photograph(session, Path.Combine(shots, "w9-1-ride.png"));
            input.ReleaseMouseButton();
            // The release is seen only when frames run, so the throttle is checked after them.
            RunFrames(session, 3);
            Assert.False(player.throttlePressed);

            // A speed camera's photo: the flash fades, then the photo shows with its speed.
            var picture = new Texture2D(64, 64) { Name = "Test photo" };
            for (int y = 0; y < 64; y++)
            {
                for (int x = 0; x < 64; x++)
                    picture.SetPixel(x, y, y < 32 ? new Color(0.45f, 0.65f, 0.95f) : (x / 8 + y / 8) % 2 == 0 ? new Color(0.8f, 0.1f, 0.1f) : new Color(0.2f, 0.6f, 0.2f));
            }
            InGameMode.ShowSpeedCameraPhoto(picture, 42.5f);
            // No frame has run since the call, so the flash must be made visible by the call
            // itself.
            Assert.Equal(Visibility.Visible, hud.borderSpeedCameraFlash!.Visibility);
            Assert.True(RunUntil(session, () => hud.borderSpeedCameraFlash.Visibility == Visibility.Collapsed), "the flash never faded");
            Assert.Equal(Visibility.Visible, hud.gridSpeedCameraPhoto!.Visibility);
            Assert.Equal(InGameHud.SpeedText(42.5f, LanguageManager.Instance!.IsEnglish), hud.gridSpeedCameraPhoto.SceneObject.GetComponentInChildren<UITextBlock>()!.Text);
            RunFrames(session, 3);
            Photograph(session, Path.Combine(shots, "w9-4-photo.png"));
            Assert.Equal((int)UIModeId.InGame, Shell.ModeManager.CurrentMode);

            // A crash: the rider is thrown off; the crash panel comes by the timing rule and pauses the ride.
            MotoStatus status = player.motoStatus!;
            status.dislodged = true;
            Assert.True(RunUntil(session, () => hud.gridCrashDialog!.Visibility == Visibility.Visible), "the crash panel never came");
            Assert.True(ride.panelOpen);
            // The panel must not come early: the crash state has to have lasted longer than
            // CrashStoppedSeconds by the time it is visible.
            Assert.True(status.stateTime > InGameMode.CrashStoppedSeconds, $"after {status.stateTime} s");
            RunFrames(session, 30);
            Photograph(session, Path.Combine(shots, "w9-2-crash.png"));

            // Retry respawns, and the ride goes on.
            Click(session, input, HudRegions.Centre(hud.buttonCrashRetry!));
            // Waits for both halves of a retry, the rider back on the bike and the panel gone,
            // since they need not happen in the same frame.
            Assert.True(RunUntil(session, () => !status.dislodged && hud.gridCrashDialog!.Visibility != Visibility.Visible), "the retry did not respawn");
            Assert.False(ride.panelOpen);
            Assert.Equal((int)UIModeId.InGame, Shell.ModeManager.CurrentMode);
            // Measured afresh, because the respawn can move the bike and the distance from the old
            // start could already exceed 3.
            start = Flat(bike);
            input.PressKey(KeyCode.W);
            Assert.True(RunUntil(session, () => Vector2.Distance(Flat(bike), start) > 3f), "the bike did not ride after the retry");
            input.ReleaseKey(KeyCode.W);

            // Escape pauses; the pause panel's menu button leaves the ride.
            input.PressKey(KeyCode.Escape);
            // The key is held over one frame, so that frame sees it down before it is released.
            session.RunFrame();
            input.ReleaseKey(KeyCode.Escape);
            Assert.True(RunUntil(session, () => hud.gridPauseDialog!.Visibility == Visibility.Visible), "Escape did not pause");
            Assert.True(ride.panelOpen);
            Assert.Equal((int)UIModeId.InGame, Shell.ModeManager.CurrentMode);
            RunFrames(session, 10);
            Photograph(session, Path.Combine(shots, "w9-3-pause.png"));
            Click(session, input, HudRegions.Centre(hud.buttonPauseMenu!));
            Assert.True(RunUntil(session, () => BootFlowTests.ShellIn((int)UIModeId.MainMenu)), "the menu never came back");
            // Leaving through the pause panel must also lift the pause, or the menu would be left
            // with the game paused.
            Assert.False(AppPauseHandler.Instance!.IsPaused);

            // The rate-the-game dialog, as the ride opens it when due: its rating page, then its review page.
            Task<RateGameDialogData> rate = LevelWindow.RunOnLoop(session, () => RateGameDialog.ShowAsync(null));
            Assert.True(RunUntil(session, () => DialogStack.PeekTop() is ModalDialog_RateGame { } d && d.GetState() == DialogState.Shown), "no rate dialog");
            var dialog = (ModalDialog_RateGame)DialogStack.PeekTop()!;
            RunFrames(session, 10);
            Photograph(session, Path.Combine(shots, "w9-5-rate.png"));
            Click(session, input, HudRegions.Centre(dialog.buttonLeft!));
            Assert.True(dialog.IsReviewPage);
            RunFrames(session, 10);
            Photograph(session, Path.Combine(shots, "w9-6-review.png"));
            // The same button now belongs to the review page, where it closes the dialog. Its
            // centre is worked out again because the page change may have moved it.
            Click(session, input, HudRegions.Centre(dialog.buttonLeft!));
            Assert.True(RunUntil(session, () => rate.IsCompleted && DialogStack.PeekTop() is null), "Not now did not close the rate dialog");
            output.WriteLine("screenshots in " + shots);
        }
    }

    private static ShellModeController Shell => ShellModeController.Instance!;

    /// <summary>
    /// Position on the ground plane, with height left out, so that a bike bouncing or dropping in
    /// place does not count as riding: (3, 5, 4) gives (3, 4).
    /// </summary>
    private static Vector2 Flat(MotoController bike) => new(bike.SceneObject.Transform.Position.X, bike.SceneObject.Transform.Position.Z);

    private static void Click(WindowSession session, ScriptedInput input, Vector2 at) => ScreenPoints.Click(session, input, at);

    private static void RunFrames(WindowSession session, int count)
    {
        for (int i = 0; i < count; i++)
            session.RunFrame();
    }

    /// <summary>
    /// Gives false when the budget runs out instead of throwing, so callers must assert the result.
    /// </summary>
    private static bool RunUntil(WindowSession session, Func<bool> condition) => WindowSteps.RunUntil(session, condition, FrameBudget);

    private void Photograph(WindowSession session, string path)
    {
        WindowSteps.Screenshot(session, path);
        // Loading the file back shows that a readable image was written; what it shows is left to
        // a person looking at it.
        Assert.NotNull(TextureFile.Load(path));
        output.WriteLine("screenshot " + path);
    }
}
