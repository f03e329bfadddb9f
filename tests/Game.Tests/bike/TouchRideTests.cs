/*
 * Plays touches into a headless ride and checks that they reach the player's input and move the
 * bike. Each test records the starting position and level axes, puts fingers down, drags the
 * steering finger in ten small steps, lets the ride run on, then measures displacement along those
 * axes. Lifting the fingers must release the input again.
 */
using System.Numerics;
using DravikScripts;
using Platform.Input;

namespace Game.Tests.Bike;

/// <summary>The ride steered by a finger on the steering region of a touchscreen, through the device layer's poll.</summary>
public sealed class TouchRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    /// <summary>
    /// One body serves both directions by multiplying by side: a steer of -0.8 with side -1 becomes
    /// 0.8 and passes the same lower bound.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(-100f, -1f)]
    public void A_finger_dragged_across_the_steering_region_steers_the_bike(float drag, float side)
    {
        using var ride = new PlayerRide(package);
        var host = ride.Host;
        InputDeviceManager devices = InputDeviceManager.Instance!;
        Assert.True(InputDeviceManager.touchInputEnabled, "the start-up switches touch input on");
        var body = ride.Bike.SceneObject.Transform;
        // Height is dropped before normalising, so the bike's pitch does not tilt the axis. With
        // heading (0, 0, 1) the cross product below gives (1, 0, 0), the right-hand side.
        Vector3 heading = Vector3.Normalize(new Vector3(body.Forward.X, 0f, body.Forward.Z));
        Vector3 right = Vector3.Cross(Vector3.UnitY, heading);
        Vector3 start = body.Position;
        Vector2 centre = Screens.HudRegions.SteerCentre;

        host.Input.PressKey(KeyCode.UpArrow);
        host.RunFrames(100);
        // The finger first rests on the centre for a frame, then moves under the same id 11, so
        // the drag is one continuing touch measured from there. A drag of 100 advances by 10 a
        // frame.
        host.Input.SetTouches(new TouchPoint(11, centre));
        host.RunFrame();
        Assert.True(devices.IsTouchInputActive());
        for (int i = 1; i <= 10; i++)
        {
            host.Input.SetTouches(new TouchPoint(11, centre + new Vector2(drag * i / 10f, 0f)));
            host.RunFrame();
        }
        host.RunFrames(100);

        Assert.Equal(side, MathF.Sign(ride.Player.steerInput.X));
        Assert.True(side * ride.Bike.customSteerAxis > 0.5f, $"steer {ride.Bike.customSteerAxis}");
        float across = Vector3.Dot(body.Position - start, right);
        Assert.True(side * across > 1f, $"moved {across} m to the side");

        // The finger lifts: the stick springs back.
        host.Input.SetTouches();
        host.RunFrames(60);
        Assert.Equal(0f, ride.Player.steerInput.X);
        host.Input.ReleaseKey(KeyCode.UpArrow);
    }

    [Fact]
    public void Fingers_on_the_throttle_region_and_the_steering_region_drive_and_steer_the_bike()
    {
        using var ride = new PlayerRide(package);
        var host = ride.Host;
        var body = ride.Bike.SceneObject.Transform;
        Vector3 heading = Vector3.Normalize(new Vector3(body.Forward.X, 0f, body.Forward.Z));
        Vector3 right = Vector3.Cross(Vector3.UnitY, heading);
        Vector3 start = body.Position;
        Vector2 steer = Screens.HudRegions.SteerCentre;
        Vector2 throttle = Screens.HudRegions.AccelerateCentre;

        // The throttle finger first, so the steering finger is the second pointer.
        host.Input.SetTouches(new TouchPoint(21, throttle));
        host.RunFrames(100);
        Assert.True(ride.Player.throttlePressed);
        // Each call gives the whole set of touches, so the throttle finger is repeated with its
        // id; leaving it out would lift it.
        host.Input.SetTouches(new TouchPoint(21, throttle), new TouchPoint(22, steer));
        host.RunFrame();
        for (int i = 1; i <= 10; i++)
        {
            host.Input.SetTouches(new TouchPoint(21, throttle), new TouchPoint(22, steer + new Vector2(10f * i, 0f)));
            host.RunFrame();
        }
        host.RunFrames(100);

        // Both distances are taken from the start along the initial axes, so the bike's later
        // turning does not change what ahead and right mean.
        float along = Vector3.Dot(body.Position - start, heading);
        float across = Vector3.Dot(body.Position - start, right);
        Assert.True(along > 3f, $"moved {along} m ahead");
        Assert.True(ride.Player.steerInput.X > 0.5f, $"steer {ride.Player.steerInput.X}");
        Assert.True(across > 0.5f, $"moved {across} m to the right");

        // The throttle must drop within a single frame of the lift.
        host.Input.SetTouches();
        host.RunFrame();
        Assert.False(ride.Player.throttlePressed);
    }
}
