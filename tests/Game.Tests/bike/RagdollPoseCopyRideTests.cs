using DravikScripts;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The ragdoll's joints taking the crash pose on the test level, as a ride's crash starts them.</summary>
public sealed class RagdollPoseCopyRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void A_second_crash_copies_the_pose_into_every_joint_without_allocating()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        MotoStatus status = ride.Bike.SceneObject.GetComponent<MotoStatus>()!;
        // A first crash and respawn, then a second crash ridden until its new bodies and clip have settled in.
        status.dislodged = true;
        host.RunFrames(50);
        InGameMode.ResetRespawnPlacements(ride.Player, findRespawnPoint: true);
        host.RunFrames(100);
        status.dislodged = true;
        host.RunFrames(50);
        List<MotoRagdollJointConfig> joints = Scenes.FindAllActiveBehaviours<MotoRagdollJointConfig>();
        Assert.True(joints.Count > 1, $"{joints.Count} joints follow the crash");
        Assert.All(joints, j => Assert.True(j.poseCopied));

        // The copy of a crash's first step, once more in every joint.
        foreach (MotoRagdollJointConfig joint in joints)
            joint.poseCopied = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(joints, j => Assert.True(j.poseCopied));
        Assert.Equal(0, allocated);
    }
}
