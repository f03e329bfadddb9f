using System.Numerics;
using DravikScripts;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The stand-in rider on the stand-in bike, ridden on the test level and thrown off in a crash.</summary>
public sealed class RiderRagdollTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void The_rider_sits_on_the_seat_falls_off_as_a_ragdoll_in_a_crash_comes_to_rest_and_is_seated_again_on_the_remount()
    {
        using var ride = new Ride(package);
        RiderOutfitManager riders = RiderOutfitManager.ExistingInstance ?? throw new InvalidOperationException("No rider was mounted.");
        BodyPhysics body = riders.body!;
        RigidBody[] bones = body.bodies.OfType<RigidBody>().ToArray();
        Transform seat = ride.Bike.riderLocator!;
        Assert.True(bones.Length >= 11, $"{bones.Length} bones");
        // The physics sees the seated pose at every step; the animator moves the bones' transforms for the eye.
        Dictionary<RigidBody, Vector3> seated = bones.ToDictionary(b => b, b => seat.InverseTransformPoint(b.Position));
        void AssertSeated(RigidBody bone)
        {
            Assert.True(bone.IsKinematic && !bone.DetectCollisions, bone.SceneObject.Name);
            // The kinematic bodies were placed before the last world step, which moved the seat on by a step.
            float lag = ride.Bike.rb!.Velocity.Length() * Platform.Timing.Time.FixedDeltaTime;
            Vector3 at = seat.InverseTransformPoint(bone.Position);
            Assert.True(Vector3.Distance(seated[bone], at) < 0.01f + 1.5f * lag, $"{bone.SceneObject.Name} at {at} on the seat, seated at {seated[bone]}");
        }

        ride.Hold(2f, throttle: 1f);

        // Riding: kinematic on the seat, and the bike rides as fast as it does riderless.
        Assert.True(ride.Speed > 8f, $"speed {ride.Speed}");
        foreach (RigidBody bone in bones)
        {
            AssertSeated(bone);
        }
        Assert.Same(ride.Bike.SceneObject.Transform, riders.rider!.Transform.Parent);
        Assert.Contains(bones, b => Vector3.Distance(seat.InverseTransformPoint(b.Transform.Position), seated[b]) > 0.02f);
        Assert.Equal("GP_GENR_BIKE_St_To_Ride", riders.builder!.animator!.CurrentClipName());

        // The joints hold the pose the bones fall from: the animator's and the rig's at the crash.
        Dictionary<RigidBody, Vector3> joints = bones
            .Where(b => b.GetComponent<ConfigurableJoint>()?.ConnectedBody is not null)
            .ToDictionary(b => b, b => b.GetComponent<ConfigurableJoint>()!.ConnectedBody!.Transform.InverseTransformPoint(b.Transform.Position));
        Vector3 bikeVelocity = ride.Bike.rb!.Velocity;
        ride.Status.dislodged = true;
        ride.Host.RunFrame();

        Assert.All(bones, b => Assert.False(b.IsKinematic));
        Assert.All(bones, b => Assert.True(b.DetectCollisions));
        Assert.All(bones, b => Assert.True(Vector3.Distance(b.Velocity, bikeVelocity) < 2f, $"{b.SceneObject.Name} at {b.Velocity}, bike at {bikeVelocity}"));

        // How long the limbs twitch on the ground before they settle is chaotic (it changes with the smallest change
        // to the joints), so the fall gets 3 s and then up to 5 s more to settle.
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 800; i++)
        {
            ride.Host.RunFrame();
            foreach (RigidBody bone in bones)
            {
                Vector3 p = bone.Transform.Position;
                Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"{bone.SceneObject.Name} at {p}");
                lowest = MathF.Min(lowest, p.Y);
            }
            if (i >= 300 && bones.All(b => b.Velocity.Length() < 0.5f))
                break;
        }

        // Off the seat, lying on the ground (not sunk through it) and at rest.
        Vector3 hips = bones.First(b => b.SceneObject.Name == MotoCamera.RiderRootName).Transform.Position;
        Assert.True(Vector3.Distance(hips, seat.Position) > 0.5f, $"hips at {hips}, seat at {seat.Position}");
        Assert.True(ride.Host.Physics.Raycast(hips + Vector3.UnitY * 2f, -Vector3.UnitY, out RaycastHit ground, 10f, ~(1 << bones[0].SceneObject.Layer)));
        Assert.InRange(hips.Y - ground.Point.Y, 0f, 0.6f);
        Assert.True(lowest > ground.Point.Y - 0.5f, $"lowest bone at {lowest}");
        Assert.All(bones, b => Assert.True(b.Velocity.Length() < 0.5f, $"{b.SceneObject.Name} at {b.Velocity}"));
        // Still in one piece: every bone hangs where it was joined to the bone above it, give or take the joints'
        // softness against the limbs pressed on the ground (a torn joint is off by a limb's length). How far a pressed
        // limb gives depends on the order the world's bodies were made in, so the bound leaves room for that.
        foreach (RigidBody bone in bones)
        {
            if (bone.GetComponent<ConfigurableJoint>()?.ConnectedBody is not { } above)
                continue;
            Vector3 joined = above.Transform.InverseTransformPoint(bone.Transform.Position);
            Assert.True(Vector3.Distance(joined, joints[bone]) < 0.2f, $"{bone.SceneObject.Name} at {joined} from {above.SceneObject.Name}, joined at {joints[bone]}");
        }

        ride.Status.dislodged = false;
        ride.Host.RunFrames(2);

        foreach (RigidBody bone in bones)
        {
            AssertSeated(bone);
        }
    }
}
