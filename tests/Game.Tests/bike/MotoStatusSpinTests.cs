/*
 * Builds a lone box-shaped bike in a headless host stepping 0.05 s a frame and checks when
 * MotoStatus reports its rider dislodged. One test forces a yaw rate frame by frame and reads the
 * flag afterwards; the other sets the flag itself and counts the crash event and audio posts that
 * follow. xUnit creates a new instance per case, so each gets its own host, disposed afterwards.
 */
using System.Numerics;
using DravikScripts;
using Platform.Audio;
using Platform.Hosts;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

public sealed class MotoStatusSpinTests : IDisposable
{
    private readonly HeadlessHost _host = new(delta: 0.05);

    public void Dispose() => _host.Dispose();

    [Theory]
    // yaw rate (rad/s), seconds held, dislodged
    [InlineData(9f, 0.4f, false)]
    [InlineData(9f, 0.6f, true)]
    [InlineData(-9f, 0.6f, true)]
    [InlineData(7.5f, 2f, false)]
    public void A_sustained_spin_dislodges_the_rider(float yawRate, float seconds, bool dislodged)
    {
        (MotoStatus status, RigidBody body) = BuildSpinner();
        // Rounded because float division can land just under a whole number, which a bare cast
        // would cut: 0.6 s must give 12 frames.
        int frames = (int)MathF.Round(seconds / 0.05f);

        for (int i = 0; i < frames; i++)
        {
            // Rewritten before every frame so the physics cannot change the rate between frames.
            body.AngularVelocity = new Vector3(0f, yawRate, 0f);
            _host.RunFrame();
        }
        body.AngularVelocity = Vector3.Zero;
        _host.RunFrames(3);

        Assert.Equal(dislodged, status.dislodged);
    }

    [Fact]
    public void The_crash_sequence_runs_once_per_dislodgement()
    {
        (MotoStatus status, _) = BuildSpinner();
        RecordingAudioMiddleware audio = AudioEvents.Record();
        int crashes = 0;
        MotoStatus.Crashed += OnCrash;
        try
        {
            status.dislodged = true;
            // Twenty frames with the flag held must still count as one crash; clearing it lets the
            // next one count.
            _host.RunFrames(20);
            status.dislodged = false;
            _host.RunFrames(5);
            status.dislodged = true;
            _host.RunFrames(5);
        }
        finally
        {
            // The event is static, so a handler left on would outlive this test.
            MotoStatus.Crashed -= OnCrash;
        }

        Assert.Equal(2, crashes);
        Assert.Equal(2, audio.CountPosts("Impact/Bike/Crash"));
        Assert.Equal(2, audio.CountPosts("Group/Bike/Horn", AudioAction.StopAll));
        Assert.Equal(2, audio.CountPosts("Group/Bike/Horn", AudioAction.SetVolume));
        Assert.Equal(new[] { 1f, 1f }, audio.ParameterValues("Bike/Brake", "PARAM_Crashed"));

        void OnCrash(MotoStatus s) => crashes++;
    }

    private static (MotoStatus, RigidBody) BuildSpinner()
    {
        var bike = new SceneObject("bike");
        bike.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.5f, 1.4f);
        RigidBody body = bike.AddComponent<RigidBody>();
        body.UseGravity = false;
        // A finite cap under 9 rad/s would clamp the tested spins.
        body.MaxAngularVelocity = float.PositiveInfinity;
        body.AngularDrag = 0f;
        return (bike.AddComponent<MotoStatus>(), body);
    }
}
