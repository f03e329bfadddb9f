using DravikScripts;
using Game.Tests.Bike;
using Game.World;
using Platform.Audio;
using Platform.Timing;

namespace Game.Tests.World;

/// <summary>The test level ridden with the packaged audio scene, mixed offline through the null output.</summary>
public sealed class RideSoundTests(RidePackage package) : IClassFixture<RidePackage>
{
    private const int Rate = 44100;

    [Fact]
    public async Task Two_seconds_of_the_mix_have_the_engine_rising_with_speed_and_the_crash_starting_on_its_frame()
    {
        using var ride = new Ride(package);
        Task<bool> start = ride.Host.Start(() => AudioSceneManager.Instance!.StartAsync());
        ride.Host.RunUntilComplete(start);
        Assert.False(await start); // complete already: the frames above ran it
        AudioEventSystem mixer = AudioEvents.Mixer!;
        var output = new NullAudioOutput(Rate, captureFrames: Rate * 2);
        mixer.UseOutput(output);

        var pitches = new List<(float Speed, float Pitch)>();
        ride.Hold(1.5f, throttle: 1f, each: () =>
            pitches.Add((ride.Speed, mixer.Voices().Single(v => v.EventName == "Bike/Engine").Pitch)));
        long crashFrame = -1, firstCrashSample = -1;
        float engine = Rms(output.Captured, 0, output.FramesMixed);
        // With the bike's own loops muted, the impacts group alone is heard: silence until the crash's first sample.
        AudioEvents.Post("Group/Bike", null, AudioAction.SetVolume, 0f);
        ride.Hold(0.1f);
        long mixedBefore = output.FramesMixed;
        ride.Status.dislodged = true;
        ride.Hold(0.4f, each: () =>
        {
            if (crashFrame < 0 && ride.Bike.crashed)
                (crashFrame, firstCrashSample) = (Time.FrameCount, mixedBefore);
            mixedBefore = output.FramesMixed;
        });

        Assert.Equal(Rate * 2, output.FramesMixed);
        Assert.True(pitches[^1].Speed > pitches[10].Speed + 5f, $"speed {pitches[10].Speed} → {pitches[^1].Speed}");
        Assert.True(pitches[^1].Pitch > pitches[10].Pitch * 1.3f, $"pitch {pitches[10].Pitch} → {pitches[^1].Pitch}");
        AudioVoiceInfo crash = Assert.Single(mixer.Voices(), v => v.EventName == "Impact/Bike/Crash");
        Assert.True(crashFrame > 0);
        Assert.Equal(crashFrame, crash.StartFrame);
        Assert.Same(ride.Bike.SceneObject, crash.Target);

        ReadOnlySpan<float> mix = output.Captured;
        float before = Rms(mix, firstCrashSample - Rate / 20, firstCrashSample);
        float after = Rms(mix, firstCrashSample, firstCrashSample + Rate / 10);
        Assert.True(engine > 0.02f, $"the engine is heard ({engine})");
        Assert.True(before < 1e-4f && after > 0.02f, $"rms {before} before the crash's first sample, {after} after");
    }

    private static float Rms(ReadOnlySpan<float> stereo, long fromFrame, long toFrame)
    {
        double sum = 0;
        for (long i = fromFrame * 2; i < toFrame * 2; i++)
            sum += stereo[(int)i] * stereo[(int)i];
        return (float)Math.Sqrt(sum / ((toFrame - fromFrame) * 2));
    }
}
