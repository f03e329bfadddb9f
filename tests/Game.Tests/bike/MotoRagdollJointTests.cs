using System.Numerics;
using DravikScripts;
using Platform.Hosts;
using Platform.Mathematics;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The active ragdoll: joints driven toward the pose of an animated copy of the rider.</summary>
public sealed class MotoRagdollJointTests(RidePackage package) : IClassFixture<RidePackage>
{
    private const JointMotion L = JointMotion.Limited, F = JointMotion.Free, X = JointMotion.Locked;

    private static bool Close(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

    [Theory]
    [InlineData(L, L, L, true, L)]
    [InlineData(L, L, L, false, L)]
    [InlineData(L, F, L, true, F)]
    [InlineData(X, L, L, true, F)]
    [InlineData(F, F, F, false, F)]
    public void A_joint_keeps_its_limits_only_when_all_three_are_limited_and_follows_its_bone_when_it_has_one(
        JointMotion ax, JointMotion ay, JointMotion az, bool withTarget, JointMotion expected)
    {
        using var host = new HeadlessHost(delta: 0.01);
        var bone = new SceneObject("Spine");
        bone.Transform.Position = new Vector3(0f, 3f, 0f);
        bone.AddComponent<SphereCollider>().Radius = 0.1f;
        bone.AddComponent<RigidBody>().UseGravity = false;
        ConfigurableJoint joint = bone.AddComponent<ConfigurableJoint>();
        joint.XMotion = joint.ZMotion = JointMotion.Free;
        joint.YMotion = JointMotion.Limited;
        joint.AngularXMotion = ax;
        joint.AngularYMotion = ay;
        joint.AngularZMotion = az;
        joint.LowAngularXLimit = -20f;
        joint.HighAngularXLimit = 20f;
        joint.AngularYLimit = joint.AngularZLimit = 30f;
        Transform? target = withTarget ? new SceneObject("Spine").Transform : null;
        Quaternion rest = Rotation.Euler(10f, 20f, 0f);
        if (target is not null)
            target.LocalRotation = rest;
        MotoRagdollJointConfig config = bone.AddComponent<MotoRagdollJointConfig>();
        if (target is not null)
        {
            // As the ragdoll root hands out a tracked limb of the same name.
            config.torqueForce = 1000f;
            config.angularDamping = 100f;
            config.target = target;
        }
        host.RunFrame();

        Assert.Equal([expected, expected, expected], new[] { joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion });
        Assert.Equal([X, X, X], new[] { joint.XMotion, joint.YMotion, joint.ZMotion });
        Assert.Equal(RotationDriveMode.Slerp, joint.RotationDriveMode);
        Assert.True(joint.SwapBodies);
        Assert.False(joint.ConfiguredInWorldSpace);
        Assert.Equal(withTarget ? 1000f : 0f, joint.SlerpDrive.PositionSpring);
        Assert.Equal(withTarget ? 100f : 0f, joint.SlerpDrive.PositionDamper);
        Assert.Equal(2000f, joint.SlerpDrive.MaximumForce);
        Assert.Equal(0f, joint.LinearLimitSpring.Spring);
        Assert.True(config.poseCopied);

        // The drive aims at the bone's turn away from where it started.
        Quaternion bend = Rotation.Euler(40f, 0f, 0f);
        if (target is not null)
            target.LocalRotation = bend * rest;
        host.RunFrame();
        Assert.True(Close(withTarget ? bend : Quaternion.Identity, joint.TargetRotation), $"target rotation {joint.TargetRotation}");
    }

    [Fact]
    public void The_ragdoll_root_stands_at_the_rider_launches_its_bodies_at_the_bike_speed_and_pairs_joints_with_tracked_limbs_by_name()
    {
        using var ride = new Ride(package);
        ride.Hold(1.5f, throttle: 1f);
        // The dressed rider's skeleton: its bones are the ones the ragdoll copies the pose from.
        SceneObject rider = RiderOutfitManager.ExistingInstance!.builder!.animator!.SceneObject;
        rider.AddComponent<MotoAnimController>();
        // The step copies the pose the rider has in that step (the seat hold's), not the one the last frame's animation
        // showed: that one leans by how long the level took to load, as the chest's rest is taken at the mount.
        PoseProbe riderPose = rider.AddComponent<PoseProbe>();
        riderPose.bone = rider.Transform.Find("Torso")!;

        var follow = new SceneObject(MotoRagdollJointImitation.AnimationToFollowName);
        var hips = new SceneObject(MotoRagdollJointConfig.HipsName) { Tag = "TrackedLimb" };
        hips.Transform.SetParent(follow.Transform, keepWorldPose: false);
        var torsoLimb = new SceneObject("Torso") { Tag = "TrackedLimb" };
        torsoLimb.Transform.SetParent(hips.Transform, keepWorldPose: false);
        var untagged = new SceneObject("Head");
        untagged.Transform.SetParent(torsoLimb.Transform, keepWorldPose: false);

        // On the rider's layer, so it passes through the bike it starts inside, as the rider's own ragdoll does.
        int layer = rider.Transform.Find(MotoCamera.RiderRootName)!.SceneObject.Layer;
        var root = new SceneObject("Ragdoll") { Layer = layer };
        root.Transform.Position = rider.Transform.Position + new Vector3(0f, 0f, 1f);
        root.SetActive(false);
        VelocityProbe probe = root.AddComponent<VelocityProbe>();
        PoseProbe pose = root.AddComponent<PoseProbe>();
        var bodies = new Dictionary<string, RigidBody>();
        Transform parent = root.Transform;
        foreach (string name in new[] { "Torso", "Head" })
        {
            var o = new SceneObject(name) { Layer = layer };
            o.Transform.SetParent(parent, keepWorldPose: false);
            o.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
            o.AddComponent<SphereCollider>().Radius = 0.1f;
            bodies[name] = o.AddComponent<RigidBody>();
            bodies[name].Mass = 5f;
            o.AddComponent<ConfigurableJoint>().ConnectedBody = parent.SceneObject.GetComponent<RigidBody>();
            parent = o.Transform;
        }
        probe.bodies = bodies.Values.ToArray();
        pose.bone = bodies["Torso"].Transform;
        MotoRagdollJointImitation imitation = root.AddComponent<MotoRagdollJointImitation>();
        Vector3 bikeVelocity = ride.Bike.rb!.Velocity;
        root.SetActive(true);
        Vector3 riderAt = rider.Transform.Position, bikeAt = ride.Body.Position;
        ride.Host.RunFrame();
        Quaternion riderTorso = riderPose.seen!.Value;
        Assert.False(Close(Quaternion.Identity, riderTorso));

        Vector3 at = root.Transform.Position;
        Assert.Equal(riderAt.X, at.X, 2);
        Assert.Equal(riderAt.Z, at.Z, 2);
        Assert.Equal(bikeAt.Y, at.Y, 2);
        Assert.Same(hips.Transform, imitation.followHips);
        Assert.Equal([hips.Transform, torsoLimb.Transform], imitation.allAnimTrans);
        Assert.Equal(2, imitation.confJoints.Length);
        Assert.All(bodies.Values, b => Assert.Equal(1f, b.Mass));
        Assert.Equal(2, probe.seen.Count);
        Assert.All(probe.seen, v => Assert.True(Vector3.Distance(v, bikeVelocity) < 0.01f, $"launched at {v}, bike at {bikeVelocity}"));
        MotoRagdollJointConfig torso = bodies["Torso"].GetComponent<MotoRagdollJointConfig>()!;
        MotoRagdollJointConfig head = bodies["Head"].GetComponent<MotoRagdollJointConfig>()!;
        Assert.Same(torsoLimb.Transform, torso.target);
        Assert.Equal(1000f, torso.torqueForce);
        Assert.Equal(100f, torso.angularDamping);
        Assert.Null(head.target);
        Assert.Equal(0f, head.torqueForce);
        // The first physics step copies the animated rider's pose onto the ragdoll, before the world steps, and on to
        // the copy it follows.
        Assert.True(pose.seen is { } seen && Close(riderTorso, seen), $"{pose.seen}");
        Assert.True(Close(riderTorso, torsoLimb.Transform.LocalRotation));
    }

    /// <summary>Reads a bone's local rotation at the end of the first physics step's callbacks, before the world steps.</summary>
    [ExecutionOrder(int.MaxValue)]
    private sealed class PoseProbe : Behaviour
    {
        public Transform? bone;
        public Quaternion? seen;

        protected override void OnPhysicsStep() => seen ??= bone!.LocalRotation;
    }

    /// <summary>Reads the bodies' velocities in the first physics step, before the joints act on them.</summary>
    private sealed class VelocityProbe : Behaviour
    {
        public RigidBody[] bodies = [];
        public List<Vector3> seen = [];

        protected override void OnPhysicsStep()
        {
            if (seen.Count == 0)
                seen.AddRange(bodies.Select(b => b.Velocity));
        }
    }
}
