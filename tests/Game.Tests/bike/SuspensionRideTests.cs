using System.Numerics;
using DravikScripts;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The packaged bikes on their front fork, in the ride the player starts and in the menu.</summary>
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

    [Fact]
    public async Task A_menu_bike_stands_on_the_stiff_springs()
    {
        using var ride = new PlayerRide(package);
        SceneObject bike = await ride.SpawnInMenuAsync(2);
        ride.Host.RunFrames(2);

        MotoSuspensionManager suspension = bike.GetComponent<MotoSuspensionManager>()!;
        var stiff = new JointDrive(10000f, 100f);
        Assert.Equal(stiff, suspension.fSuspension!.GetComponent<ConfigurableJoint>()!.YDrive);
    }
}
