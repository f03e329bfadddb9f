/*
 * Crashes the bike on the test level and checks that the respawn gives back a bike that can be
 * ridden. The first test calls the reset itself while the wreck is moving, then checks place,
 * state, sound and riding on. The second goes the player's way, waiting for the crash panel and
 * pressing its retry by key or gamepad. Both start the crash by setting the status's dislodged
 * flag and let the following frames turn it into a crashed bike.
 */
using System.Numerics;
using DravikScripts;
using Ixo;
using Game.Tests.Bike;
using Platform.Audio;
using Platform.Hosts;
using Platform.Input;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>A crash on the test level and the respawn that lets the player ride on.</summary>
public sealed class RespawnRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void After_a_crash_the_rider_is_back_on_the_bike_upright_at_the_nearest_respawn_point_and_rides_again()
    {
        using var ride = new Ride(package);
        // Recording has to be on before the reset, whose two StopAll posts are counted below.
        RecordingAudioMiddleware audio = AudioEvents.Record();
        Transform kickers = Scenes.FindByName("Respawn_Kickers")!.Transform;
        // Ride up past the kickers at speed and crash there; respawn while the wreck still slides.
        ride.Body.SetPositionAndRotation(kickers.Position + new Vector3(-3f, 0.4f, -14f), ride.Body.Rotation);
        ride.Hold(1.5f, throttle: 1f);
        ride.Status.dislodged = true;
        ride.Hold(0.3f, throttle: 1f, steer: 1f);
        Assert.True(ride.Bike.crashed);
        Assert.True(ride.Status.wasDislodged);
        // Makes sure the wreck is still moving, or the check that no speed carries over would
        // prove nothing.
        Assert.True(ride.Speed > 3f, $"speed {ride.Speed} at {ride.Body.Position}");

        InGameMode.ResetRespawnPlacements(PlayerBikeController.Instance, findRespawnPoint: true);

        // Checked before another frame runs, so the bike is still at the full lift above the point
        // and has not begun to drop.
        Assert.Equal(kickers.Position + new Vector3(0f, RideRespawn.RespawnLift, 0f), ride.Body.Position);
        Assert.False(ride.Bike.crashed);
        Assert.False(ride.Status.dislodged);
        Assert.Equal(1, audio.CountPosts("Group/Sfx_Ingame_Amb_CarAlarms", AudioAction.StopAll));
        Assert.Equal(1, audio.CountPosts("Group/Sfx_Ingame_Amb_CarRadios", AudioAction.StopAll));
        // One frame of 0.01 s. At the 3 or more the wreck was doing, leftover speed would carry it
        // over 0.03, past the 0.02 allowed. Height is left out because the lifted bike falls.
        ride.Hold(0.01f);
        Vector3 p = ride.Body.Position;
        // The crash's speed does not carry over into the respawn.
        Assert.True(Vector2.Distance(new(p.X, p.Z), new(kickers.Position.X, kickers.Position.Z)) < 0.02f, $"moved to {p}");
        ride.Hold(1f);
        // Checked after a second of riding time, when the bike has also had time to drop onto its
        // wheels and level out.
        Assert.False(ride.Status.wasDislodged);
        Assert.False(ride.Bike.crashed);
        Assert.True(ride.Bike.IsAnyWheelGrounded);
        Assert.InRange(ride.Pitch, -5f, 5f);
        Assert.InRange(ride.Roll, -5f, 5f);
        Vector3 rest = ride.Body.Position;
        Assert.True(Vector2.Distance(new(rest.X, rest.Z), new(kickers.Position.X, kickers.Position.Z)) < 0.3f, $"rests at {rest}");

        ride.Hold(2f, throttle: 1f);
        Assert.False(ride.Status.dislodged);
        Assert.True(ride.Speed > 5f, $"speed {ride.Speed}");
        // Measured along the respawn point's forward direction, so the bike must also have been
        // turned the way the point faces; speed alone would not show that.
        Assert.True(Vector3.Dot(ride.Body.Position - rest, kickers.Forward) > 5f, $"at {ride.Body.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_ride_a_crash_brings_up_the_crash_panel_whose_retry_from_the_back_key_or_gamepad_respawns(bool keyboard)
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        MotoStatus status = ride.Bike.SceneObject.GetComponent<MotoStatus>()!;
        Transform start = Scenes.FindByName("Respawn_Start")!.Transform;
        // Connected early: the control manager looks for gamepads once a second.
        host.Input.ConnectGamepad(0);
        status.dislodged = true;
        // Half a second at 100 frames a second: enough for the crash to register, too short for
        // the panel, which must still be collapsed.
        host.RunFrames(50);
        Assert.True(ride.Bike.crashed);
        Ixo.UIElementCollection_InGame hud = Screens.HudRegions.Elements;
        Assert.Equal(Ixo.UI.Visibility.Collapsed, hud.gridCrashDialog!.Visibility);

        // The panel comes once the rider has been off two seconds with the bike stopped, five at most; the press
        // waits for the ride's entry wait to end on a busy machine, as a player's would.
        Assert.True(host.RunUntil(() => hud.gridCrashDialog.Visibility == Ixo.UI.Visibility.Visible,
            (int)(InGameMode.CrashSeconds * 100) + 200));
        Assert.True(ShellModeController.Instance!.GetMode<InGameMode>()!.panelOpen);
        Assert.True(host.RunUntil(() => !Ixo.UI.UIWaitIndicator.IsWaiting, 20_000), "a UI wait never ended");
        // Held for one whole frame and then released, so that the game sees both the press and the
        // release.
        Press(host, keyboard, true);
        host.RunFrame();
        Press(host, keyboard, false);
        // Waits for both signs, as the panel closing and the rider being back need not fall on the
        // same frame. The limit is 2,000 frames, or 20 seconds of game time.
        Assert.True(host.RunUntil(() => hud.gridCrashDialog.Visibility != Ixo.UI.Visibility.Visible && !status.dislodged, 2_000), "the retry did not end the crash");
        host.RunFrames(5);

        Assert.False(status.dislodged);
        Assert.False(status.wasDislodged);
        Assert.False(ride.Bike.crashed);
        Vector3 p = ride.Bike.SceneObject.Transform.Position;
        // The bike was crashed without being ridden away, so the start point is the one expected.
        Assert.True(Vector2.Distance(new(p.X, p.Z), new(start.Position.X, start.Position.Z)) < 0.05f, $"at {p}");
    }

    /// <summary>
    /// Sends the retry as Escape or as the south button of gamepad 0, which has to be connected
    /// beforehand. A press stays down until the matching call with down set to false.
    /// </summary>
    private static void Press(HeadlessHost host, bool keyboard, bool down)
    {
        if (keyboard && down)
            host.Input.PressKey(KeyCode.Escape);
        else if (keyboard)
            host.Input.ReleaseKey(KeyCode.Escape);
        else
            host.Input.SetGamepadButton(0, GamepadButton.South, down);
    }
}
