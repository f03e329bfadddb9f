using System.Numerics;
using DravikScripts;
using Ixo;
using Platform.Hosts;
using Platform.Input;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The test level ridden from the keyboard as in the window: boot flow, shell in its ride mode, chase camera.</summary>
public sealed class PlayerRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void Holding_the_throttle_key_rides_the_bike_forward_with_the_camera_behind_it()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        Assert.Equal(IShellModeController.InGameMode, GameFlowController.Instance!.Shell!.ModeManager.CurrentMode);

        MotoController bike = ride.Bike;
        MotoCamera chase = ride.Camera;
        Transform body = bike.SceneObject.Transform;
        Vector3 startPosition = body.Position;
        Vector3 heading = Vector3.Normalize(new Vector3(body.Forward.X, 0f, body.Forward.Z));
        Vector3 cameraStart = chase.Transform.Position;

        // At rest the chase camera sits its distance behind and its height above the bike, looking ahead.
        Vector3 offset = cameraStart - startPosition;
        Assert.Equal(-chase.distance, Vector3.Dot(offset, heading), 0.3f);
        Assert.Equal(chase.height, offset.Y, 0.3f);
        Assert.True(Vector3.Dot(chase.Transform.Forward, heading) > 0.9f);

        host.Input.PressKey(KeyCode.UpArrow);
        host.RunFrames(200);
        Assert.True(PlayerBikeController.Instance!.throttlePressed);
        Assert.Equal(1f, bike.rawCustomAccelerationAxis);
        float travelled = Vector3.Dot(body.Position - startPosition, heading);
        Assert.True(travelled > 5f, $"travelled {travelled} m");
        Vector3 cameraOffset = chase.Transform.Position - body.Position;
        Assert.True(Vector3.Dot(chase.Transform.Position - cameraStart, heading) > travelled - 2f, "the camera stayed behind");
        Assert.InRange(-Vector3.Dot(cameraOffset, heading), 0.5f * chase.distance, 2f * chase.distance);

        // Brake held with the throttle: no drive at all.
        host.Input.PressKey(KeyCode.S);
        host.RunFrames(3);
        Assert.Equal(0f, bike.rawCustomAccelerationAxis);

        // Steering right turns the bike toward +x of its old heading.
        host.Input.ReleaseKey(KeyCode.S);
        host.Input.PressKey(KeyCode.RightArrow);
        host.RunFrames(60);
        Assert.True(bike.customSteerAxis > 0.5f, $"steer {bike.customSteerAxis}");
        host.Input.ReleaseKey(KeyCode.RightArrow);
        host.Input.ReleaseKey(KeyCode.UpArrow);

        // The view key switches to first person and back, keeping the choice.
        host.Input.PressKey(KeyCode.C);
        host.RunFrame();
        host.Input.ReleaseKey(KeyCode.C);
        host.RunFrames(5);
        Assert.True(PlayerBikeController.Instance.firstPersonView);
        Assert.True(chase.firstPerson);
        Assert.Equal(chase.firstPersonFieldOfView, chase.camera!.FieldOfView);
        Assert.True(Vector3.Distance(chase.Transform.Position, body.Position) < 3f);
    }

    [Fact]
    public void A_hop_pressed_in_a_frame_without_a_physics_step_still_reaches_the_bike()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        MotoController bike = ride.Bike;

        // Frames far shorter than the physics step: the press lands in a frame no step follows.
        host.Delta = 0.001;
        host.Input.PressKey(KeyCode.Space);
        host.RunFrame();
        host.Input.ReleaseKey(KeyCode.Space);
        Assert.True(PlayerBikeController.Instance!.hopRequested);
        bool hopped = host.RunUntil(() => bike.bunnyHopActive, maxFrames: 30);
        Assert.True(hopped, "the hop was lost");
        host.RunFrames(30);
        Assert.False(PlayerBikeController.Instance.hopRequested);
    }

    [Fact]
    public void A_mouse_drag_from_the_steering_region_steers_and_a_drag_elsewhere_does_not()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        float centre = Screens.HudRegions.SteerCentre.X;
        float middle = Screens.HudRegions.SteerCentre.Y;
        Vector2 size = Screens.HudRegions.SteerSize;

        // Pressed off-centre: the region moves to centre on the press, so the stick starts at rest.
        float pressX = centre + 50f;
        host.Input.MoveMouseTo(new Vector2(pressX, middle));
        host.Input.PressMouseButton(0);
        host.RunFrame();
        Assert.Equal(Vector2.Zero, ride.Player.steerInput);
        host.RunFrame();
        Assert.Equal(Vector2.Zero, ride.Player.steerInput);
        host.Input.MoveMouseTo(new Vector2(pressX + size.X, middle + size.Y / 4f));
        host.RunFrames(30);
        Assert.Equal(1f, ride.Player.steerInput.X, 1e-5f);
        Assert.Equal(0.5f, ride.Player.steerInput.Y, 1e-5f);
        Assert.True(ride.Bike.customSteerAxis > 0.5f);
        host.Input.ReleaseMouseButton(0);
        host.RunFrame();
        Assert.Equal(Vector2.Zero, ride.Player.steerInput);

        host.Input.MoveMouseTo(new Vector2(1000f, 600f));
        host.Input.PressMouseButton(0);
        host.RunFrame();
        host.Input.MoveMouseTo(new Vector2(1200f, 650f));
        host.RunFrames(5);
        Assert.Equal(Vector2.Zero, ride.Player.steerInput);
    }

    [Fact]
    public void First_person_shows_a_crash_from_the_chase_view_and_blurs_only_when_fast()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        ride.Player.SelectView(true);
        host.RunFrame();
        Assert.True(ride.Camera.firstPerson);
        PostProcess effect = ride.Camera.SceneObject.GetComponent<PostProcess>()!;
        PrePostProcess pre = ride.Camera.SceneObject.GetComponent<PrePostProcess>()!;
        Assert.Equal(PostProcessType.Off, effect.postProcessType); // standing still

        ride.Bike.rb!.Velocity = ride.Bike.SceneObject.Transform.Forward * 25f; // about 56 mph
        host.RunFrame();
        Assert.Equal(PostProcessType.Blur, effect.postProcessType);
        Assert.True(pre.renderToTexture);
        Assert.Equal(3, effect.blurDownsample);
        Assert.InRange(effect.tintColor.A, 0.1f, 0.5f);

        ride.Bike.crashed = true;
        host.RunFrame();
        Assert.False(ride.Camera.firstPerson); // the crash is shown from the chase view
        // ... which follows the rider's ragdoll: the rider's root bone, a simulated body of its own.
        Assert.Equal(MotoCamera.RiderRootName, ride.Camera.riderRoot?.SceneObject.Name);
        Assert.NotNull(ride.Camera.riderRoot!.SceneObject.GetComponent<Platform.Physics.RigidBody>());
        Assert.True(ride.Player.firstPersonView); // ... without forgetting the choice
        Assert.Equal(PostProcessType.Off, effect.postProcessType);
        Assert.False(pre.renderToTexture);
        Assert.Equal(ride.Camera.fieldOfView, ride.Camera.camera!.FieldOfView);

        ride.Bike.crashed = false;
        host.RunFrame();
        Assert.True(ride.Camera.firstPerson);
        ride.Player.SelectView(false);
        ride.Bike.rb!.Velocity = ride.Bike.SceneObject.Transform.Forward * 25f;
        host.RunFrame();
        Assert.Equal(PostProcessType.Off, effect.postProcessType); // fast, but in the chase view
    }
}
