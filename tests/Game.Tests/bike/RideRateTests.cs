using System.Numerics;
using System.Text;
using DravikScripts;
using Platform.Hosts;
using Platform.Input;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>
/// One input tape, keyed to time since the ride started, ridden from the keyboard at several render rates: every
/// physics step sees the same input and the same world, so the ride ends in the same pose to the bit, the ragdoll a
/// crash throws the rider into included.
/// </summary>
public sealed class RideRateTests(RidePackage package) : IClassFixture<RidePackage>
{
    // Times are whole half seconds, which are frame boundaries at every rate below.
    private static readonly (double Time, KeyCode Key, bool Down)[] Tape =
    [
        (0.5, KeyCode.W, true),
        (1.5, KeyCode.D, true),
        (2.5, KeyCode.D, false),
        (3.0, KeyCode.A, true),
        (3.5, KeyCode.A, false),
        (3.5, KeyCode.LeftShift, true),
        (4.0, KeyCode.LeftShift, false),
        (4.5, KeyCode.Space, true),
        (5.0, KeyCode.Space, false),
        (5.0, KeyCode.W, false),
        (5.0, KeyCode.S, true),
    ];

    private const double RideSeconds = 6.0;

    // Thrown off at speed while turning, then lying in the ragdoll (the crash panel comes two seconds after the crash at the earliest).
    private static readonly (double Time, KeyCode Key, bool Down)[] CrashTape =
    [
        (0.5, KeyCode.W, true),
        (1.5, KeyCode.D, true),
        (2.5, KeyCode.D, false),
    ];

    private const double CrashAt = 2.0;

    // Mid-fall, then lying.
    private static readonly double[] CrashSnapshots = [2.5, 3.0, 4.0];

    [Fact]
    public void The_same_tape_ends_in_the_same_pose_at_30_60_144_and_240_frames_a_second()
    {
        string reference = RidePose(60);
        foreach (int fps in new[] { 30, 144, 240 })
            Assert.Equal(reference, RidePose(fps));
    }

    [Fact]
    public void From_one_start_a_crash_and_the_ragdoll_fall_are_the_same_at_30_60_144_and_240_frames_a_second()
    {
        string reference = CrashRidePoses(60);
        foreach (int fps in new[] { 30, 144, 240 })
            Assert.Equal(reference, CrashRidePoses(fps));
    }

    [Fact]
    public void Two_rides_of_the_tape_at_one_rate_end_in_the_same_pose() => Assert.Equal(RidePose(144), RidePose(144));

    /// <summary>Rides the tape at <paramref name="fps"/> and prints every body's pose and velocities, bit for bit.</summary>
    private string RidePose(int fps)
    {
        using var host = new HeadlessHost(delta: 1.0 / fps, packageFolder: package.Folder);
        PlayerRide.Start(host);
        Ride(host, fps, Tape, 0, RideSeconds, _ => { });
        MotoController bike = Scenes.FindFirstActive<MotoController>()!;
        Assert.False(bike.crashed, $"the bike crashed at {fps} fps");
        return Poses();
    }

    /// <summary>
    /// Opens the ride at 60 frames a second, rides the crash tape at <paramref name="fps"/> and prints every body at
    /// each snapshot. The start is shared: the load's frames build the physics world's pairs in another order at
    /// another rate, which parts rides by a few bits once new contacts form.
    /// </summary>
    private string CrashRidePoses(int fps)
    {
        using var host = new HeadlessHost(delta: 1.0 / 60, packageFolder: package.Folder);
        PlayerRide.Start(host);
        host.Delta = 1.0 / fps;
        MotoStatus status = Scenes.FindFirstActive<MotoController>()!.SceneObject.GetComponent<MotoStatus>()!;
        var poses = new StringBuilder();
        double from = 0;
        int next = 0;
        foreach (double at in CrashSnapshots)
        {
            next = Ride(host, fps, CrashTape, next, at - from, frame =>
            {
                if (frame == (int)Math.Round(CrashAt * fps))
                    status.dislodged = true;
            }, (int)Math.Round(from * fps));
            from = at;
            poses.Append($"at {at} s, crashed {status.wasDislodged}, ragdoll {Scenes.FindByName(ActiveRagdoll.RootName) is not null}\n")
                .Append(Poses());
        }
        Assert.Contains("at 4 s, crashed True, ragdoll True", poses.ToString());
        return poses.ToString();
    }

    /// <summary>Runs <paramref name="seconds"/> of frames, pressing and releasing the tape's keys from entry <paramref name="next"/> on.</summary>
    private static int Ride(HeadlessHost host, int fps, (double Time, KeyCode Key, bool Down)[] tape, int next, double seconds,
        Action<int> beforeFrame, int firstFrame = 0)
    {
        int frames = (int)Math.Round(seconds * fps);
        for (int frame = firstFrame; frame < firstFrame + frames; frame++)
        {
            for (; next < tape.Length && tape[next].Time * fps <= frame + 1e-6; next++)
            {
                if (tape[next].Down)
                    host.Input.PressKey(tape[next].Key);
                else
                    host.Input.ReleaseKey(tape[next].Key);
            }
            beforeFrame(frame);
            host.RunFrame();
        }
        return next;
    }

    private static string Poses()
    {
        MotoController bike = Scenes.FindFirstActive<MotoController>()!;
        var pose = new StringBuilder();
        foreach (RigidBody body in Scenes.FindAll<RigidBody>())
            pose.Append(body.SceneObject.Name).Append(' ').Append(Bits(body.Position)).Append(Bits(body.Rotation))
                .Append(Bits(body.Velocity)).Append(Bits(body.AngularVelocity)).Append('\n');
        return $"bike at {bike.rb!.Position}\n{pose}";
    }

    private static string Bits(Vector3 v) => $"{Bits(v.X)}{Bits(v.Y)}{Bits(v.Z)} ";

    private static string Bits(Quaternion q) => $"{Bits(q.X)}{Bits(q.Y)}{Bits(q.Z)}{Bits(q.W)} ";

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");
}
