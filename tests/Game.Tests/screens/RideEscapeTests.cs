/*
 * Steps a ride frame by frame without a window and checks which panel, popup or dialog is left on
 * the screen and whether time runs. Each test builds its own PlayerRide from the shared package,
 * then reaches the running InGameMode and its HUD elements through ShellModeController. The
 * pattern is to set a state or send input, run frames so the game can react, and only then assert.
 */
using DravikScripts;
using Game.Tests.Bike;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Core;
using Platform.Hosts;
using Platform.Input;
using Platform.Timing;

namespace Game.Tests.Screens;

/// <summary>
/// The ride's screens against a quick player's keys (down and up again before the next frame) and the window's close
/// button, and its trick popup when a panel comes over the ride.
/// </summary>
public sealed class RideEscapeTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Theory]
    [InlineData("riding")]
    [InlineData("paused")]
    [InlineData("crashed")]
    public void AnEscapeTap_DoesWhatTheScreenSays(string screen)
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        InGameMode mode = ShellModeController.Instance!.GetMode<InGameMode>()!;
        UIElementCollection_InGame hud = mode.GetElements()!;
        if (screen == "paused")
            mode.ShowPausePanel();
        else if (screen == "crashed")
            Crash(ride, hud);
        host.RunFrames(3);

        // The final state also shows that the tap acted once: handled twice while riding, it would
        // open the pause panel and close it again.
        host.Input.TapKey(KeyCode.Escape);
        host.RunFrames(3);

        switch (screen)
        {
            case "riding":
                Assert.Equal(Visibility.Visible, hud.gridPauseDialog!.Visibility);
                Assert.Equal(0f, Time.TimeScale);
                break;
            case "paused":
                Assert.Equal(Visibility.Collapsed, hud.gridPauseDialog!.Visibility);
                Assert.Equal(1f, Time.TimeScale);
                break;
            // The crashed case: Escape acts as a retry, so the panel closes and the rider is back
            // on the bike.
            default:
                Assert.Equal(Visibility.Collapsed, hud.gridCrashDialog!.Visibility);
                Assert.False(ride.Player.motoStatus!.dislodged, "the rider was not put back on the bike");
                break;
        }
        Assert.False(Application.IsQuitting);
    }

    [Theory]
    [InlineData("crash", false)]
    [InlineData("crash", true)]
    [InlineData("pause", false)]
    [InlineData("pause", true)]
    public void APanelOverTheRide_TakesTheTrickPopupOffTheScreen(string panel, bool trickRunning)
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        InGameMode mode = ShellModeController.Instance!.GetMode<InGameMode>()!;
        UIElementCollection_InGame hud = mode.GetElements()!;
        HudScorePopup popup = mode.HudTexts!.Popup;
        // Up just before the panel comes: a finished trick's popup punches and fades out, a running one stays while it grows.
        Action showPopup = () =>
        {
            if (trickRunning)
                popup.Show(HudScorePopup.KindAirtime, 2f, null);
            else
                InGameMode.ShowScorePopup(2, ScorePopupKind.Airtime);
        };
        if (panel == "crash")
        {
            MotoStatus status = ride.Player.motoStatus!;
            status.dislodged = true;
            // Waits until 0.1 s before the crash panel is due. A popup shown much earlier could
            // fade out by itself, and the test would pass without the panel having hidden
            // anything.
            Assert.True(host.RunUntil(() => status.stateTime > InGameMode.CrashStoppedSeconds - 0.1f, 700));
            showPopup();
            Assert.True(host.RunUntil(() => hud.gridCrashDialog!.Visibility == Visibility.Visible, 700));
        }
        else
        {
            showPopup();
            host.RunFrame();
            // Proves the popup was on the screen first, so the check after the pause cannot pass
            // on a popup that never came.
            Assert.Equal(Visibility.Visible, hud.gridScoreInfo!.Visibility);
            mode.ShowPausePanel();
        }
        host.RunFrames(3);

        // Hiding the grid is not enough: the tween must be dropped and the kind back at its end
        // value, so a running trick leaves no state behind.
        Assert.NotEqual(Visibility.Visible, hud.gridScoreInfo!.Visibility);
        Assert.Null(popup.popupTween);
        Assert.Equal(HudScorePopup.KindEnd, popup.popupKind);
    }

    [Fact]
    public void TheWindowsCloseButton_AsksWhetherToQuit_OverTheRide_OnlyOnce()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;

        host.Input.RequestClose();
        Assert.True(host.RunUntil(() => DialogStack.PeekTop() is ModalDialog_GenericConfirmation { } d && d.GetState() == DialogState.Shown, 10_000));
        IModalDialog prompt = DialogStack.PeekTop()!;
        // A second request while the prompt is up must leave the same dialog object on top, with
        // 30 frames for another one to appear.
        host.Input.RequestClose();
        host.RunFrames(30);

        Assert.Same(prompt, DialogStack.PeekTop());
        Assert.True(QuitDialog.IsAsking);
        Assert.False(Application.IsQuitting);
        ((ModalDialog_GenericConfirmation)prompt).xuiButton1!.Click();
        // This button declines: the dialog leaves the stack, nothing quits and the shell is still
        // in the ride.
        Assert.True(host.RunUntil(() => DialogStack.PeekTop() is null, 1000));
        Assert.False(Application.IsQuitting);
        Assert.True(BootFlowTests.ShellIn((int)UIModeId.InGame));
    }

    private static void Crash(PlayerRide ride, UIElementCollection_InGame hud)
    {
        // Setting the flag is enough to start a crash; the panel follows after its delay, so the
        // helper returns only once it is visible.
        ride.Player.motoStatus!.dislodged = true;
        Assert.True(ride.Host.RunUntil(() => hud.gridCrashDialog!.Visibility == Visibility.Visible, 700));
    }
}
