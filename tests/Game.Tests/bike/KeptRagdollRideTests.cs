using System.Numerics;
using DravikScripts;
using Ixo;
using Platform.Animation;
using Platform.Hosts;
using Platform.Physics;
using Platform.SceneGraph;
using Tests.Shared;

namespace Game.Tests.Bike;

/// <summary>
/// The crash's ragdoll on the test level kept from the mount: each crash and respawn reuses the same root, animated
/// copy and joint configs, allocating nothing, and the second crash's ragdoll starts as the first one did.
/// </summary>
public sealed class KeptRagdollRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    private static readonly Vector3 Launch = new(0f, 1f, 6f);

    [Fact]
    public void A_first_and_a_second_crash_start_and_set_up_the_ragdoll_and_their_respawns_restore_it_without_allocating()
    {
        using var ride = new PlayerRide(package);
        BodyPhysics body = RiderOutfitManager.ExistingInstance!.body!;
        InputPollProbe poll = new SceneObject("Probe").AddComponent<InputPollProbe>();
        ride.Host.RunFrames(10);

        for (int crash = 1; crash <= 2; crash++)
        {
            // Queued before the ragdoll's set-up, so the bytes between its start and the first input callback are the set-up's.
            StartProbe start = poll.SceneObject.AddComponent<StartProbe>();
            long started = ThreadAllocations.Of(() => body.SetSimulated(true, Launch));
            long crashFrame = ThreadAllocations.Of(() => ride.Host.RunFrame());
            long setUp = poll.at - start.at;
            Assert.True(body.activeRagdoll!.Root is not null, $"crash {crash} started no ragdoll");
            Assert.All(Configs(body), c => Assert.True(c.IsActiveAndEnabled && c.target is not null, $"crash {crash}: {c.SceneObject.Name}"));
            long falling = ThreadAllocations.Of(() => ride.Host.RunFrames(50));
            long stopped = ThreadAllocations.Of(() => body.SetSimulated(false, Vector3.Zero));
            long respawned = ThreadAllocations.Of(() => ride.Host.RunFrames(50));

            // The set-up (the joints' configs joining the callback lists), the rest of the crash's frame (its joints
            // built, its first contacts solved) and the fall allocate nothing, from the first crash on.
            Assert.Equal((crash, 0L, 0L, 0L, 0L, 0L, 0L), (crash, started, setUp, crashFrame - setUp, falling, stopped, respawned));
        }
    }

    [Fact]
    public void A_second_crash_plays_the_copy_from_its_start_drives_the_same_bones_and_its_respawn_restores_them()
    {
        using var ride = new PlayerRide(package);
        BodyPhysics body = RiderOutfitManager.ExistingInstance!.body!;
        ActiveRagdoll active = body.activeRagdoll!;
        RigidBody[] bones = body.bodies.OfType<RigidBody>().ToArray();
        Transform avatar = RiderOutfitManager.ExistingInstance.builder!.animator!.Transform;
        string riding = Riding(bones);
        var crashes = new List<string>();
        var starts = new List<string>();
        SceneObject? root = null, follow = null;

        for (int crash = 1; crash <= 2; crash++)
        {
            Vector3 riderAt = avatar.Position;
            body.SetSimulated(true, Launch);
            Assert.True(root is null || (ReferenceEquals(root, active.Root) && ReferenceEquals(follow, active.Follow)), "a new ragdoll was built");
            (root, follow) = (active.Root, active.Follow);
            // As a new copy stands before its first step: at the rider, in the template's pose (the first crash's copy
            // is untouched yet, the second's was moved by the first crash's clip).
            Assert.Equal(riderAt, follow!.Transform.Position);
            starts.Add(LocalPoses(follow.Transform));
            ride.Host.RunFrames(30);

            Assert.All(bones, b => Assert.Same(root!.Transform, b.Transform.Parent));
            Assert.All(bones.Where(b => b.GetComponent<ConfigurableJoint>() is not null), b => Assert.Equal(ActiveRagdoll.BodyPartMass, b.Mass));
            Animator clip = follow!.GetComponent<Animator>()!;
            Assert.Equal("GP_GENR_BIKE_Crash", clip.CurrentClipName());
            // The clip's bones after the same number of steps from its start, and each config's target among them.
            crashes.Add(string.Join("\n", Configs(body).Select(c =>
                $"{c.SceneObject.Name} -> {c.target?.SceneObject.Name} {c.torqueForce} {c.angularDamping} {Animated(c.target)}")));

            body.SetSimulated(false, Vector3.Zero);
            ride.Host.RunFrames(2);
            Assert.Null(active.Root);
            Assert.Equal(riding, Riding(bones));
            ride.Host.RunFrames(50);
        }
        Assert.Equal(starts[0], starts[1]);
        Assert.Equal(crashes[0], crashes[1]);
    }

    /// <summary>Frames watched after the crash and after the respawn: the fall, and the bike settling back on its wheels.</summary>
    private const int WatchedFrames = 50;

    [Fact]
    public void A_first_crash_raised_in_a_physics_step_and_the_respawn_by_its_panel_allocate_nothing_in_any_frame()
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        InGameMode mode = ShellModeController.Instance!.GetMode<InGameMode>()!;
        MotoStatus status = ride.Player.motoStatus!;

        // The status sees it in its physics step, in the middle of the step's callbacks, as a crash on the ride does.
        status.dislodged = true;
        string crash = AllocatingFrames(host, () => host.RunFrame());
        Assert.True(ride.Bike.crashed && RiderOutfitManager.ExistingInstance!.body!.activeRagdoll!.Root is not null, "no crash");
        Assert.True(host.RunUntil(() => mode.panelOpen, 1000), "the crash panel never opened");
        string respawn = AllocatingFrames(host, mode.Retry);

        Assert.False(status.dislodged || ride.Bike.crashed);
        Assert.Equal(("crash", ""), ("crash", crash));
        Assert.Equal(("respawn", ""), ("respawn", respawn));
    }

    /// <summary>Runs <paramref name="first"/> then <see cref="WatchedFrames"/> frames; names those that allocated.</summary>
    private static string AllocatingFrames(HeadlessHost host, Action first)
    {
        var bytes = new long[WatchedFrames + 1];
        ThreadAllocations.Of(() =>
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < bytes.Length; i++)
            {
                if (i == 0)
                    first();
                else
                    host.RunFrame();
                long now = GC.GetAllocatedBytesForCurrentThread();
                bytes[i] = now - at;
                at = now;
            }
        });
        return string.Join(", ", bytes.Select((b, i) => (b, i)).Where(f => f.b != 0).Select(f => $"#{f.i} {f.b} B"));
    }

    private static List<MotoRagdollJointConfig> Configs(BodyPhysics body) =>
        body.bodies.OfType<RigidBody>().Select(b => b.GetComponent<MotoRagdollJointConfig>()).OfType<MotoRagdollJointConfig>().ToList();

    // The clip turns these about x only; the others keep what the crash's first step copies into them.
    private static string Animated(Transform? bone) =>
        bone is null || bone.SceneObject.Name is "Head" or MotoRagdollJointConfig.HipsName ? "" : bone.LocalRotation.ToString();

    /// <summary>What the crash changes and the respawn must put back: parents, sibling order, masses, joint settings.</summary>
    private static string Riding(RigidBody[] bones) => string.Join("\n", bones.Select(b =>
    {
        ConfigurableJoint? j = b.GetComponent<ConfigurableJoint>();
        return $"{b.SceneObject.Name} under {b.Transform.Parent?.SceneObject.Name} at {b.Transform.SiblingIndex} mass {b.Mass} " +
            $"solver {b.SolverIterations} spin {b.MaxAngularVelocity} kinematic {b.IsKinematic}" + (j is null ? "" :
            $" joint {j.SlerpDrive.PositionSpring} {j.SlerpDrive.MaximumForce} {j.RotationDriveMode} {j.TargetRotation} {j.SwapBodies} " +
            $"{j.ProjectionMode} {j.EnablePreprocessing} {j.XMotion}{j.YMotion}{j.ZMotion} {j.AngularXMotion}{j.AngularYMotion}{j.AngularZMotion}");
    }));

    private static string LocalPoses(Transform root)
    {
        var poses = new List<string>();
        foreach (Transform t in root.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true).Skip(1))
            poses.Add($"{t.SceneObject.Name} {t.LocalPosition} {t.LocalRotation} {t.LocalScale}");
        return string.Join("\n", poses);
    }

    private sealed class StartProbe : Behaviour
    {
        public long at;

        protected override void OnStart() => at = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Reads the thread's bytes first in every frame's input callbacks, right after the starts.</summary>
    [ExecutionOrder(int.MinValue)]
    private sealed class InputPollProbe : Behaviour
    {
        public long at;

        protected override void OnInputPoll() => at = GC.GetAllocatedBytesForCurrentThread();
    }
}
