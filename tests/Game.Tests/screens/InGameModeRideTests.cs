/*
 * Plays the real ride mode through simulated keys, gamepad buttons and mouse, and checks the
 * panels, the bike's inputs and the HUD's lights that follow. The tests share one RidePackage, but
 * each starts its own PlayerRide and looks up the mode and its elements only after that. Tap,
 * Button and Click each press for one frame and release for another, while tests that need a held
 * region press and release the mouse themselves.
 */
using System.Numerics;
using DravikScripts;
using Game.Tests.Bike;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Audio;
using Platform.Hosts;
using Platform.Input;

namespace Game.Tests.Screens;

/// <summary>The ride's HUD over the real ride mode: its regions, the pause panel's ways in and out, the crash panel's precedence.</summary>
public sealed class InGameModeRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void Escape_OpensThePausePanel_AndAgainClosesIt_WithTimeStoppedMeanwhile()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        InGameMode mode = ShellModeController.Instance!.GetMode<InGameMode>()!;
        UIElementCollection_InGame hud = mode.GetElements()!;

        Tap(host, KeyCode.Escape);
        Assert.True(mode.panelOpen);
        Assert.Equal(Visibility.Visible, hud.gridPauseDialog!.Visibility);
        Assert.Equal(0f, Platform.Timing.Time.TimeScale);
        Assert.True(AppPauseHandler.Instance!.IsPaused);

        // Frames go on running at a time scale of 0, so the key that opened the panel is still
        // read and can close it.
        Tap(host, KeyCode.Escape);
        Assert.False(mode.panelOpen);
        Assert.Equal(Visibility.Collapsed, hud.gridPauseDialog.Visibility);
        Assert.Equal(1f, Platform.Timing.Time.TimeScale);
        Assert.False(AppPauseHandler.Instance.IsPaused);
    }

    [Fact]
    public void GamepadStart_Pauses_ThenStartGoesToTheMenu_AndFire1WouldResume()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        InGameMode mode = ShellModeController.Instance!.GetMode<InGameMode>()!;
        // Connected before any button is sent, since the panels listen to gamepad buttons only
        // while one is connected.
        host.Input.ConnectGamepad(0);
        host.RunFrames(120);

        Button(host, GamepadButton.Start);
        Assert.True(mode.panelOpen);
        Button(host, GamepadButton.South);
        Assert.False(mode.panelOpen);

        Button(host, GamepadButton.Start);
        Assert.True(mode.panelOpen);
        // Start has two meanings: it opens the panel during the ride, but with the panel open it
        // leaves for the menu instead of closing it.
        Button(host, GamepadButton.Start);
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), 10_000));
        // Leaving from the pause panel must also lift the pause, or the menu would start out
        // paused.
        Assert.False(AppPauseHandler.Instance!.IsPaused);
    }

    [Fact]
    public void WithTheCrashPanelShown_PauseDoesNothing_AndTheCrashBringsItsSoundAndMixer()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        RecordingAudioMiddleware audio = AudioEvents.Record();
        InGameMode mode = ShellModeController.Instance!.GetMode<InGameMode>()!;
        UIElementCollection_InGame hud = mode.GetElements()!;
        // The flag is set directly in place of a real crash. The panel then comes after a delay
        // that depends on whether the bike has stopped, hence the bounded wait.
        ride.Player.motoStatus!.dislodged = true;
        Assert.True(host.RunUntil(() => hud.gridCrashDialog!.Visibility == Visibility.Visible, 700));
        Assert.Equal(1, audio.CountPosts(InGameMode.YouCrashedEvent));
        Assert.Contains(audio.Calls, c => c.ToString().Contains(InGameMode.PlayerDeadMixer, StringComparison.Ordinal));

        // Both ways into the pause panel are tried, the direct call and a click on the button, and
        // the crash panel has to survive each.
        mode.ShowPausePanel();
        Assert.Equal(Visibility.Collapsed, hud.gridPauseDialog!.Visibility);
        Click(host, HudRegions.Centre(hud.buttonPause!));
        Assert.Equal(Visibility.Collapsed, hud.gridPauseDialog.Visibility);
        Assert.Equal(Visibility.Visible, hud.gridCrashDialog!.Visibility);
    }

    [Fact]
    public void OneTapOnTheCameraRegion_TogglesTheViewOnce_WithItsSound_AndTheRegionsLightWhileHeld()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        RecordingAudioMiddleware audio = AudioEvents.Record();
        UIElementCollection_InGame hud = HudRegions.Elements;
        // The starting view is remembered rather than assumed, because the tap only flips it and
        // the expected sound depends on the direction.
        bool before = ride.Player.firstPersonView;

        Click(host, HudRegions.Centre(hud.uiElement_CameraTouchRegion!));
        host.RunFrames(3);
        Assert.Equal(!before, ride.Player.firstPersonView);
        Assert.Equal(1, audio.CountPosts(before ? InGameMode.FirstPersonOffEvent : InGameMode.FirstPersonOnEvent));

        host.Input.MoveMouseTo(HudRegions.Centre(hud.uiElement_BrakeTouchRegion!));
        host.Input.PressMouseButton();
        host.RunFrames(2);
        Assert.True(ride.Player.brakePressed);
        Assert.Equal(InGameMode.ActiveAlpha, hud.uiElement_BrakeBG!.VertexColour.A);
        // The neighbouring region must stay idle, which shows that the light follows the pressed
        // region alone.
        Assert.Equal(InGameMode.IdleAlpha, hud.uiElement_AccelerateBG!.VertexColour.A);
        host.Input.ReleaseMouseButton();
        host.RunFrames(3);
        Assert.False(ride.Player.brakePressed);
        Assert.Equal(InGameMode.IdleAlpha, hud.uiElement_BrakeBG.VertexColour.A);

        host.Input.MoveMouseTo(HudRegions.Centre(hud.uiElement_BunnyHopTouchRegion!));
        host.Input.PressMouseButton();
        host.RunFrame();
        Assert.Equal(InGameMode.ActiveAlpha, hud.uiElement_BunnyHopBG!.VertexColour.A);
        // After one frame the hop may still be a request or may already have been taken up by the
        // bike, so either is accepted here; the wait below insists that it becomes active.
        Assert.True(ride.Player.hopRequested || ride.Bike.bunnyHopActive);
        Assert.True(host.RunUntil(() => ride.Bike.bunnyHopActive, 30), "the hop was lost");
        host.Input.ReleaseMouseButton();
        host.RunFrames(3);

        host.Input.MoveMouseTo(HudRegions.Centre(hud.uiElement_HornTouchRegion!));
        host.Input.PressMouseButton();
        host.RunFrames(2);
        InGameMode m = ShellModeController.Instance!.GetMode<InGameMode>()!;
        Assert.True(m.horn.IsPlaying);
        Assert.Equal(0, m.hornSource);
        Assert.Equal(InGameMode.ActiveAlpha, hud.uiElement_HornBG!.VertexColour.A);
        // Letting go must silence the horn: it plays only as long as the region is held.
        host.Input.ReleaseMouseButton();
        host.RunFrames(3);
        Assert.False(ShellModeController.Instance.GetMode<InGameMode>()!.horn.IsPlaying);
    }

    /// <summary>
    /// The frame after the release lets the game see the key up, so that a second Tap of the same
    /// key counts as a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, KeyCode key)
    {
        host.Input.PressKey(key);
        host.RunFrame();
        host.Input.ReleaseKey(key);
        host.RunFrame();
    }

    /// <summary>
    /// Acts on gamepad 0, the one the test connects.
    /// </summary>
    private static void Button(HeadlessHost host, GamepadButton button)
    {
        host.Input.SetGamepadButton(0, button, true);
        host.RunFrame();
        host.Input.SetGamepadButton(0, button, false);
        host.RunFrame();
    }

    /// <summary>
    /// The position is in screen pixels with the origin at the bottom left, as HudRegions returns
    /// it.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 at)
    {
        host.Input.MoveMouseTo(at);
        host.Input.PressMouseButton();
        host.RunFrame();
        host.Input.ReleaseMouseButton();
        host.RunFrame();
    }
}
