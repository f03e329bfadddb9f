/*
 * Rides the test level's bike under a mixer and checks which sounds play, how loud they are and
 * when they start. Each test builds a Ride, runs the host until the audio scene has started, and
 * only then reads AudioEvents.Mixer. Hold advances the ride while a callback samples the mixer's
 * voices, because a short sound or a preset may be gone again by the end. The first test also
 * captures the mixed samples and measures them with Rms; the tunnel tests place the bike before
 * the entrance and ride it through.
 */
using System.Numerics;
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
        // The capture holds exactly two seconds, 88200 frames. The three holds below, 1.5 s, 0.1 s
        // and 0.4 s, add up to that, so changing one of them means changing this size and the
        // FramesMixed check too.
        var output = new NullAudioOutput(Rate, captureFrames: Rate * 2);
        mixer.UseOutput(output);

        var pitches = new List<(float Speed, float Pitch)>();
        ride.Hold(1.5f, throttle: 1f, each: () =>
            pitches.Add((ride.Speed, mixer.Voices().Single(v => v.EventName == "Bike/Engine").Pitch)));
        // A value of -1 means that no crash has been seen yet, and the callback below fills in
        // both values once.
        long crashFrame = -1, firstCrashSample = -1;
        // Measured before the mute below, while the capture holds nothing but the ride at full
        // throttle.
        float engine = Rms(output.Captured, 0, output.FramesMixed);
        // With the bike's own loops muted, the impacts group alone is heard: silence until the crash's first sample.
        AudioEvents.Post("Group/Bike", null, AudioAction.SetVolume, 0f);
        ride.Hold(0.1f);
        // Holds the mixed total as it stood at the previous callback. When a callback first sees
        // the crash, that total is the index of the first sample mixed for the crash's frame.
        long mixedBefore = output.FramesMixed;
        ride.Status.dislodged = true;
        ride.Hold(0.4f, each: () =>
        {
            if (crashFrame < 0 && ride.Bike.crashed)
                (crashFrame, firstCrashSample) = (Time.FrameCount, mixedBefore);
            mixedBefore = output.FramesMixed;
        });

        Assert.Equal(Rate * 2, output.FramesMixed);
        // Index 10 skips the first moments of the ride, so the comparison starts from a bike that
        // is already under way.
        Assert.True(pitches[^1].Speed > pitches[10].Speed + 5f, $"speed {pitches[10].Speed} → {pitches[^1].Speed}");
        Assert.True(pitches[^1].Pitch > pitches[10].Pitch * 1.3f, $"pitch {pitches[10].Pitch} → {pitches[^1].Pitch}");
        AudioVoiceInfo crash = Assert.Single(mixer.Voices(), v => v.EventName == "Impact/Bike/Crash");
        Assert.True(crashFrame > 0);
        Assert.Equal(crashFrame, crash.StartFrame);
        Assert.Same(ride.Bike.SceneObject, crash.Target);

        ReadOnlySpan<float> mix = output.Captured;
        // The windows are 2205 frames (50 ms) before the crash and 4410 frames (100 ms) after it.
        // The muted hold of 0.1 s is longer than the first window, so no engine sound falls into
        // it.
        float before = Rms(mix, firstCrashSample - Rate / 20, firstCrashSample);
        float after = Rms(mix, firstCrashSample, firstCrashSample + Rate / 10);
        Assert.True(engine > 0.02f, $"the engine is heard ({engine})");
        Assert.True(before < 1e-4f && after > 0.02f, $"rms {before} before the crash's first sample, {after} after");
    }

    [Fact]
    public void A_ride_with_a_skid_a_hop_and_a_crash_plays_each_of_their_sounds()
    {
        using var ride = new Ride(package);
        ride.Host.RunUntilComplete(ride.Host.Start(() => AudioSceneManager.Instance!.StartAsync()));
        AudioEventSystem mixer = AudioEvents.Mixer!;
        var heard = new HashSet<string>();
        void Listen()
        {
            foreach (AudioVoiceInfo v in mixer.Voices())
            {
                // A voice that exists but is practically silent does not count as heard.
                if (v.Gain > 0.01f)
                    heard.Add(v.EventName);
            }
        }

        ride.Hold(1f, throttle: 0.5f, each: Listen);
        // The request is raised once and lowered by the first callback, so the hold does not keep
        // asking for further hops.
        PlayerBikeController.Instance!.hopRequested = true;
        ride.Hold(1.5f, throttle: 0.5f, each: () =>
        {
            Listen();
            PlayerBikeController.Instance!.hopRequested = false;
        });
        ride.Hold(1.5f, throttle: 1f, each: Listen);
        ride.Hold(1.2f, throttle: 1f, steer: 1f, each: Listen);
        // A hop lands too softly for an impact; a drop of three metres (about 7.7 m/s) does not.
        ride.Body.Position += new Vector3(0f, 3f, 0f);
        ride.Hold(1.2f, each: Listen);
        ride.Status.dislodged = true;
        ride.Hold(0.3f, each: Listen);

        // The first set is the required minimum, so other sounds heard on the way do no harm.
        Assert.Superset(new HashSet<string> { "Bike/Engine", "Bike/Skid", "Bike/BunnyHop", "Impact/Bike/Land", "Impact/Bike/Crash" }, heard);
    }

    [Fact]
    public void Riding_through_the_tunnel_plays_its_ambience_under_its_preset_until_the_bike_is_out()
    {
        using var ride = new Ride(package);
        ride.Host.RunUntilComplete(ride.Host.Start(() => AudioSceneManager.Instance!.StartAsync()));
        AudioEventSystem mixer = AudioEvents.Mixer!;
        PlacementObject tunnel = PlacementManager.Instance!.Get<PlacementObject>("Tunnel")!;
        // The start lies 12 m before the tunnel's position along Z, and the ride must end more
        // than 10 m beyond it, so the bike covers over 22 m.
        Vector3 entrance = tunnel.SceneObject.Transform.Position - new Vector3(0f, 1.5f, 12f);
        ride.Body.SetPositionAndRotation(entrance, Quaternion.Identity);
        ride.Host.RunFrames(30);
        Assert.False(mixer.IsPresetActive("Mixer_Tunnel"));

        // Both flags latch with |=, since the preset and the ambience must be seen during the ride
        // and be gone at its end.
        bool inside = false, ambience = false;
        ride.Hold(4f, throttle: 0.7f, each: () =>
        {
            inside |= mixer.IsPresetActive("Mixer_Tunnel");
            ambience |= mixer.Voices().Any(v => v.EventName == "Amb/Tunnel");
        });

        // Checked first, because a bike still inside the tunnel would make the two absence checks
        // below meaningless.
        Assert.True(ride.Body.Position.Z > tunnel.SceneObject.Transform.Position.Z + 10f, $"the bike is at {ride.Body.Position}");
        Assert.True(inside && ambience);
        Assert.False(mixer.IsPresetActive("Mixer_Tunnel"));
        Assert.DoesNotContain(mixer.Voices(), v => v.EventName == "Amb/Tunnel");
    }

    [Fact]
    public void Under_the_tunnel_roof_the_city_ambience_is_muffled_until_the_bike_is_out()
    {
        using var ride = new Ride(package);
        ride.Host.RunUntilComplete(ride.Host.Start(() => AudioSceneManager.Instance!.StartAsync()));
        AudioEventSystem mixer = AudioEvents.Mixer!;
        AudioEvents.Post(AudioNames.AmbCityDay);
        PlacementObject tunnel = PlacementManager.Instance!.Get<PlacementObject>("Tunnel")!;
        Assert.NotNull(PlacementManager.Instance!.Get<AudioTrigger>("TunnelCityDay"));
        Vector3 entrance = tunnel.SceneObject.Transform.Position - new Vector3(0f, 1.5f, 12f);
        ride.Body.SetPositionAndRotation(entrance, Quaternion.Identity);
        ride.Host.RunFrames(30);
        // Single throws unless exactly one city voice exists, so the ambience has to keep playing
        // under the roof at a lower gain and may not stop or double.
        float City() => mixer.Voices().Single(v => v.EventName == AudioNames.AmbCityDay).Gain;
        float outside = City(), quietest = outside;

        ride.Hold(4f, throttle: 0.7f, each: () => quietest = MathF.Min(quietest, City()));

        Assert.True(ride.Body.Position.Z > tunnel.SceneObject.Transform.Position.Z + 10f, $"the bike is at {ride.Body.Position}");
        Assert.True(quietest < outside * 0.5f, $"the city ambience at {quietest} inside, {outside} outside");
        // The gain must come back to its outside value, to three decimals.
        Assert.Equal(outside, City(), 3);
    }

    /// <summary>
    /// Root mean square over both channels. Samples are interleaved, so frame f occupies indices 2f
    /// and 2f + 1, and the sum is divided by twice the frame count. The range excludes toFrame and
    /// must not be empty, or the result is NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> stereo, long fromFrame, long toFrame)
    {
        double sum = 0;
        for (long i = fromFrame * 2; i < toFrame * 2; i++)
            sum += stereo[(int)i] * stereo[(int)i];
        return (float)Math.Sqrt(sum / ((toFrame - fromFrame) * 2));
    }
}
