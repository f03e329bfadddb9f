using System.Numerics;
using DravikScripts;
using Platform.Input;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The packaged bikes on their front fork and rear slider, in the ride the player starts and in the menu.</summary>
public sealed class SuspensionRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Theory]
    [MemberData(nameof(Ride.Bikes), MemberType = typeof(Ride))]
    public void A_landing_compresses_the_fork_on_the_ride_springs_and_the_bike_settles_back(int bike)
    {
        using var ride = new PlayerRide(package, bike);
        MotoController moto = ride.Bike;
        MotoSuspensionManager suspension = moto.SceneObject.GetComponent<MotoSuspensionManager>()!;
        Assert.True(suspension.enable);
        ConfigurableJoint fork = suspension.fSuspension!.GetComponent<ConfigurableJoint>()!;
        Assert.Same(moto.frontWheelJoint, fork);
        Assert.Equal(JointMotion.Limited, fork.YMotion);
        Assert.Equal(0.1f, fork.LinearLimit);
        // The bike was made before the ride began; it rides on the ride's springs.
        Assert.Equal(new JointDrive(suspension.frontSpring, suspension.frontDamper), fork.YDrive);

        Transform body = moto.SceneObject.Transform;
        Transform front = moto.motoGeometry.fPhysicsWheel!.Transform;
        float Fork() => Vector3.Dot(front.Position - body.Position, body.Up);
        float forkRest = Fork();

        body.Position += new Vector3(0f, 1f, 0f);
        float forkIn = 0f;
        for (int i = 0; i < 150; i++)
        {
            ride.Host.RunFrame();
            forkIn = MathF.Max(forkIn, Fork() - forkRest);
        }

        Assert.InRange(forkIn, 0.03f, 0.2f);
        Assert.False(moto.crashed);
        Assert.True(moto.AreBothWheelsGrounded);
        Assert.True(MathF.Abs(Fork() - forkRest) < 0.01f, $"fork {Fork() - forkRest} from its rest");
    }

    [Theory]
    [MemberData(nameof(Ride.Bikes), MemberType = typeof(Ride))]
    public void A_drop_compresses_the_rear_on_the_ride_springs_within_its_travel_and_the_bike_settles_back(int bike)
    {
        using var ride = new PlayerRide(package, bike);
        MotoController moto = ride.Bike;
        float limit = RearSlider(moto).LinearLimit;
        float rest = RearHeight(moto);

        moto.SceneObject.Transform.Position += new Vector3(0f, 1f, 0f);
        // Falling, the rear wheel hangs at its slider's rest, which the travel is measured from.
        ride.Host.RunFrames(30);
        float hanging = RearHeight(moto);
        float rearIn = 0f;
        for (int i = 0; i < 120; i++)
        {
            ride.Host.RunFrame();
            rearIn = MathF.Max(rearIn, RearHeight(moto) - hanging);
        }

        // The landing presses the wheel well beyond where the bike's weight holds it, up to the stop and no further.
        Assert.InRange(rearIn, rest - hanging + 0.02f, limit + TravelSlack);
        Assert.False(moto.crashed);
        Assert.True(moto.AreBothWheelsGrounded);
        Assert.True(MathF.Abs(RearHeight(moto) - rest) < 0.01f, $"rear {RearHeight(moto) - rest} from its rest");
    }

    [Theory]
    [MemberData(nameof(Ride.Bikes), MemberType = typeof(Ride))]
    public void The_landing_after_the_level_jump_keeps_the_rear_within_its_travel_and_the_bike_level(int bike)
    {
        using var ride = new PlayerRide(package, bike);
        MotoController moto = ride.Bike;
        float limit = RearSlider(moto).LinearLimit;

        // Straight at the start ramp, off the throttle from a moderate speed, through the flight and the landing.
        ride.Host.Input.PressKey(KeyCode.W);
        int air = 0, landedAt = -1;
        float hanging = float.NaN, rearIn = 0f, pitch = 0f;
        for (int frame = 0; frame < 800 && (landedAt < 0 || frame - landedAt < 100); frame++)
        {
            ride.Host.RunFrame();
            if (moto.rb!.Velocity.Length() >= JumpSpeed)
                ride.Host.Input.ReleaseKey(KeyCode.W);
            air = moto.IsAirborne ? air + 1 : 0;
            if (air == 40)
                hanging = RearHeight(moto);
            if (landedAt < 0 && !float.IsNaN(hanging) && !moto.IsAirborne)
                landedAt = frame;
            if (landedAt >= 0)
            {
                rearIn = MathF.Max(rearIn, RearHeight(moto) - hanging);
                pitch = MathF.Max(pitch, MathF.Abs(MotoController.WheeliePitch(moto.SceneObject.Transform.Forward)));
            }
        }

        Assert.True(landedAt >= 0, "the bike never flew off the ramp");
        Assert.False(moto.crashed);
        Assert.InRange(rearIn, 0.02f, limit + TravelSlack);
        Assert.InRange(pitch, 0f, 15f);
    }

    [Fact]
    public async Task A_menu_bike_stands_on_the_stiff_springs()
    {
        using var ride = new PlayerRide(package);
        SceneObject bike = await ride.SpawnInMenuAsync(2);
        ride.Host.RunFrames(2);

        MotoSuspensionManager suspension = bike.GetComponent<MotoSuspensionManager>()!;
        var stiff = new JointDrive(10000f, 100f);
        Assert.Equal(stiff, suspension.fSuspension!.GetComponent<ConfigurableJoint>()!.YDrive);
        Assert.Equal(stiff, suspension.rSuspension!.GetComponent<ConfigurableJoint>()!.YDrive);
    }

    // Metres a second the bike is let roll from toward the start ramp: a jump every bike lands on its wheels.
    private const float JumpSpeed = 11f;

    // Metres the stop's cushion lets a wheel press past it in a hard landing.
    private const float TravelSlack = 0.015f;

    /// <summary>The rear wheel's centre above the bike's origin, along the bike's up.</summary>
    private static float RearHeight(MotoController moto)
    {
        Transform body = moto.SceneObject.Transform;
        return Vector3.Dot(moto.motoGeometry.rPhysicsWheel!.Transform.Position - body.Position, body.Up);
    }

    /// <summary>The rear wheel's slider, which the suspension component owns and springs with the ride's rear values.</summary>
    private static ConfigurableJoint RearSlider(MotoController moto)
    {
        MotoSuspensionManager suspension = moto.SceneObject.GetComponent<MotoSuspensionManager>()!;
        Assert.True(suspension.enable);
        Assert.NotNull(suspension.rSuspension);
        ConfigurableJoint rear = suspension.rSuspension!.GetComponent<ConfigurableJoint>()!;
        Assert.Same(moto.rearWheelJoint, rear);
        Assert.Equal(JointMotion.Limited, rear.YMotion);
        Assert.Equal(new JointDrive(suspension.rearSpring, suspension.rearDamper), rear.YDrive);
        return rear;
    }
}
