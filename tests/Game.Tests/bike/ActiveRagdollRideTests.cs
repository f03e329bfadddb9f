/*
 * Rides a bike up to speed, sets the rider's dislodged flag to force a crash, then clears it to
 * force the remount, checking the ragdoll's state after each change. Bone bodies, their masses and
 * the avatar transform are captured before the crash, because the closing assertions compare the
 * restored rider with them. The flag only takes effect as frames run, so each change is followed
 * by a hold or a few frames.
 */
using System.Numerics;
using DravikScripts;
using Platform.Animation;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The crash's ragdoll on the test level following its animated copy, and given back whole on the remount.</summary>
public sealed class ActiveRagdollRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void A_crash_drives_the_ragdoll_toward_the_crash_animation_and_the_remount_gives_the_bones_back()
    {
        using var ride = new Ride(package);
        BodyPhysics body = RiderOutfitManager.ExistingInstance!.body!;
        ActiveRagdoll active = body.activeRagdoll ?? throw new InvalidOperationException("The rider has no active ragdoll.");
        RigidBody[] bones = body.bodies.OfType<RigidBody>().ToArray();
        Transform avatar = RiderOutfitManager.ExistingInstance.builder!.animator!.Transform;
        Dictionary<RigidBody, float> masses = bones.ToDictionary(b => b, b => b.Mass);
        ride.Hold(1.5f, throttle: 1f);

        ride.Status.dislodged = true;
        ride.Hold(0.5f);

        // Held in a local because active.Root is null again after the remount, while the object
        // itself must still be inspected then.
        SceneObject root = active.Root ?? throw new InvalidOperationException("The crash did not start the active ragdoll.");
        Assert.All(bones, b => Assert.Same(root.Transform, b.Transform.Parent));
        Assert.NotNull(root.GetComponent<MotoRagdollJointImitation>());
        MotoRagdollJointConfig[] configs = root.GetComponentsInChildren<MotoRagdollJointConfig>(includeInactive: true).ToArray();
        Assert.Equal(10, configs.Length);
        Assert.All(configs, c => Assert.True(c.target is not null && c.target.IsChildOf(active.Follow!.Transform), c.SceneObject.Name));
        Assert.Equal("GP_GENR_BIKE_Crash", active.Follow!.GetComponent<Animator>()!.CurrentClipName());
        // The arms are driven up as the copy raises its own.
        ConfigurableJoint arm = bones.First(b => b.SceneObject.Name == "UpperArmLeft").GetComponent<ConfigurableJoint>()!;
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.95 corresponds to a turn of about 36 degrees away from identity.
        Assert.True(Quaternion.Dot(arm.TargetRotation, Quaternion.Identity) < 0.95f, $"target {arm.TargetRotation}");

        ride.Status.dislodged = false;
        ride.Host.RunFrames(2);
        Assert.Null(active.Root);
        // Kept for the next crash, out of the scene's way.
        Assert.False(root.ActiveInHierarchy);
        Assert.Null(Scenes.FindByName(MotoRagdollJointImitation.AnimationToFollowName));
        Assert.All(bones, b => Assert.Same(avatar, b.Transform.Parent));
        Assert.All(bones, b => Assert.Equal(masses[b], b.Mass));
        // The pattern matches only an enabled config, so a bone passes whether its config is gone
        // or merely disabled.
        Assert.All(bones, b => Assert.False(b.GetComponent<MotoRagdollJointConfig>() is { IsActiveAndEnabled: true }, b.SceneObject.Name));
        Assert.Equal(Quaternion.Identity, arm.TargetRotation);
        Assert.All(bones, b => Assert.True(b.IsKinematic));
    }
}
