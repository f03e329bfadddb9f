using System.Numerics;
using System.Text;
using Desktop;
using DravikScripts;
using Platform.Hosts;
using Platform.Input;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>
/// One input tape, keyed to time since the ride started, ridden from the keyboard at several render rates: every
/// physics step sees the same input and the same world, so the ride ends in the same pose to the bit.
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

    [Fact]
    public void The_same_tape_ends_in_the_same_pose_at_30_60_144_and_240_frames_a_second()
    {
        string reference = RidePose(60);
        foreach (int fps in new[] { 30, 144, 240 })
            Assert.Equal(reference, RidePose(fps));
    }

    [Fact]
    public void Two_rides_of_the_tape_at_one_rate_end_in_the_same_pose() => Assert.Equal(RidePose(144), RidePose(144));

    /// <summary>Rides the tape at <paramref name="fps"/> and prints every body's pose and velocities, bit for bit.</summary>
    private string RidePose(int fps)
    {
        using var host = new HeadlessHost(delta: 1.0 / fps, packageFolder: package.Folder);
        PlayerRide.Start(host);
        int frames = (int)Math.Round(RideSeconds * fps);
        int next = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            for (; next < Tape.Length && Tape[next].Time * fps <= frame + 1e-6; next++)
            {
                if (Tape[next].Down)
                    host.Input.PressKey(Tape[next].Key);
                else
                    host.Input.ReleaseKey(Tape[next].Key);
            }
            host.RunFrame();
        }
        MotoController bike = Scenes.FindFirstActive<MotoController>()!;
        Assert.False(bike.crashed, $"the bike crashed at {fps} fps");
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
