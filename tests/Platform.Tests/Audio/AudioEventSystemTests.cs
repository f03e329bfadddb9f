/*
 * Drives an AudioEventSystem with the small bank of MixerFixture and checks voices, gains and
 * mixed samples. A test posts events or sets parameters, advances time with the fixture's Run or
 * the mixer's Update, then reads the voice list or the captured output. Nothing sounds in real
 * time: the seconds passed in decide how many frames are mixed, at 8000 a second. Where a level
 * has just changed, tests often run once unchecked and measure the next run.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Platform.Tests.Audio;

public sealed class AudioEventSystemTests : IDisposable
{
    // Centre pan gives each side cos(45°) of the voice's gain; the flat clip is half of full scale.
    private const float Centre = 0.70710677f * 0.5f;

    /// <summary>
    /// Scene objects and frame numbers come from this host; the instance limit test relies on its
    /// frame count to tell voices apart.
    /// </summary>
    private readonly Hosts.HeadlessHost _host = new();
    /// <summary>
    /// Room for 32000 captured frames, or four seconds, which is enough for the tests that read
    /// levels after a run of a full second.
    /// </summary>
    private readonly MixerFixture _f = new(captureFrames: MixerFixture.Rate * 4);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_one_shot_plays_once_for_its_length_and_frees_its_voice()
    {
        _f.Mixer.Post("Shot/Hit", null, AudioAction.Post, 0.5f);
        Assert.Equal(1, _f.Mixer.ActiveVoiceCount);

        Assert.Equal(0.5f * Centre, _f.Run(0.04f), 3); // 320 of its 400 samples
        // The other 80 samples end 0.01 seconds into this run, so the voice is gone when it
        // returns.
        _f.Run(0.04f);

        Assert.Equal(0, _f.Mixer.ActiveVoiceCount);
        Assert.Equal(0f, _f.Run(0.04f));
    }

    [Fact]
    public void A_loop_started_by_a_parameter_follows_it_in_pitch_and_volume_and_stops_with_its_group()
    {
        var bike = new SceneObject("Bike");
        // No Post is needed: the event is marked startOnParameter, so its first parameter starts
        // the loop on that object.
        _f.Mixer.SetParameter("Loop/Engine", "PARAM_Pitch", 0f, bike);
        _f.Run();
        AudioVoiceInfo low = Assert.Single(_f.Mixer.Voices());

        _f.Mixer.SetParameter("Loop/Engine", "PARAM_Pitch", 1f, bike);
        _f.Mixer.SetParameter("Loop/Engine", "PARAM_Volume", 0.5f, bike);
        _f.Run(1f);
        AudioVoiceInfo high = Assert.Single(_f.Mixer.Voices());

        // The pitch curve maps 0..1 to 0.5..2, so the parameter values 0 and 1 give its two ends.
        Assert.Equal(0.5f, low.Pitch, 3);
        Assert.Equal(2f, high.Pitch, 3);
        Assert.Equal(0.5f, high.Gain, 3);
        Assert.Equal(0.5f * Centre, _f.Run(), 3); // still looping after 40 lengths
        // The loop plays in Group/Bike, whose parent is Group/Ingame, so stopping the parent
        // reaches it, and without a further update.
        _f.Mixer.Post("Group/Ingame", null, AudioAction.StopAll, 0f);
        Assert.Equal(0, _f.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Mixer_presets_are_snapshots_of_group_volumes_that_multiply_while_added()
    {
        _f.Mixer.Post("Amb/Hum", null, AudioAction.Post, 0f);
        _f.Mixer.Post("Group/Amb", null, AudioAction.SetVolume, 0.8f);
        Assert.Equal(0.8f * Centre, _f.Run(), 3);

        _f.Mixer.SetMixerPreset("DynamicMixer", "Mixer_Pause", add: true);
        // Added a second time on purpose: the single removal below must be enough to clear it, so
        // presets are not counted.
        _f.Mixer.SetMixerPreset("DynamicMixer", "Mixer_Pause", add: true);
        _f.Run();
        // The preset sets Group/Ingame to 0. The hum's own group keeps its 0.8, but the volumes
        // multiply down the tree to 0.
        Assert.Equal(0f, _f.Run());

        _f.Mixer.SetMixerPreset("DynamicMixer", "Mixer_Pause", add: false);
        _f.Run();
        Assert.Equal(0.8f * Centre, _f.Run(), 3);
        Assert.False(_f.Mixer.IsPresetActive("Mixer_Pause"));
    }

    [Fact]
    public void A_paused_group_holds_its_voices_in_place_until_unpaused()
    {
        _f.Mixer.Post("Shot/Hit", null, AudioAction.Post, 0f);
        _f.Run(0.025f); // 200 of 400 samples
        _f.Mixer.Post("Group/Master", null, AudioAction.Pause, 0f);
        // A full second is 8000 frames, far more than the 200 samples left, so a voice that kept
        // time while paused would have ended.
        Assert.Equal(0f, _f.Run(1f));
        Assert.Equal(1, _f.Mixer.ActiveVoiceCount);

        _f.Mixer.Post("Group/Master", null, AudioAction.Unpause, 0f);
        Assert.True(_f.Run(0.02f) > 0f);
        // The run above took 160 of the 200 remaining samples; the last 40 end in this one.
        _f.Run(0.02f);
        Assert.Equal(0, _f.Mixer.ActiveVoiceCount);
    }

    /// <summary>
    /// The clip holds 0, 0.25, 0.5 and 0.75 of full scale. At pitch 0.5 the one-shot steps half a
    /// sample a frame and gets the values between by interpolation; at position 3.5 nothing
    /// follows, so 0.75 is held, and after 8 frames comes silence.
    /// </summary>
    [Theory]
    [InlineData("Loop/Ramp", new[] { 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f })]
    [InlineData("Shot/Ramp", new[] { 0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.75f, 0f, 0f })]
    public void Samples_are_read_in_order_through_the_loop_point_and_to_the_end_of_a_one_shot(string name, float[] expected)
    {
        _f.Mixer.Post(name, null, AudioAction.Post, 0f);
        _f.Mixer.Update(10f / MixerFixture.Rate);
        // Captured samples alternate left and right, so the left of frame i is at 2 * i; the
        // division takes out the centre pan.
        float[] left = Enumerable.Range(0, 10).Select(i => MathF.Round(_f.Output.Captured[2 * i] / 0.70710677f, 4)).ToArray();
        Assert.Equal(expected, left);
    }

    [Fact]
    public void A_muted_one_shot_keeps_time_and_ends_on_schedule()
    {
        _f.Mixer.Post("Group/Impacts", null, AudioAction.SetVolume, 0f);
        _f.Mixer.Post("Shot/Hit", null, AudioAction.Post, 0f);
        Assert.Equal(0f, _f.Run(0.04f));
        Assert.Equal(1, _f.Mixer.ActiveVoiceCount);
        // The first run reached sample 320 of 400; these 160 frames carry it past the end although
        // nothing was heard.
        _f.Run(0.02f);
        Assert.Equal(0, _f.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void A_mixer_parameter_bound_to_a_group_scales_it()
    {
        _f.Mixer.Post("Amb/Hum", null, AudioAction.Post, 0f);
        // The binding's curve falls from 1 to 0 as the parameter rises from 0 to 1, so 0.5 halves
        // Group/Amb.
        _f.Mixer.FindMixer("Mixer_Amb")!.SetFloat("Duck", 0.5f);
        _f.Run();
        Assert.Equal(0.5f * Centre, _f.Run(), 3);
        Assert.Null(_f.Mixer.FindMixer("Mixer_None"));
    }

    [Fact]
    public void A_spatial_voice_fades_with_distance_and_pans_toward_its_side()
    {
        var source = new SceneObject("Source");
        _f.Mixer.SetListener(Vector3.Zero, Quaternion.Identity);
        source.Transform.Position = new Vector3(1f, 0f, 0f);
        _f.Mixer.SetParameter("Loop/Engine", "PARAM_Volume", 1f, source);
        _f.Run();
        float nearGain = Assert.Single(_f.Mixer.Voices()).Gain;

        source.Transform.Position = new Vector3(20f, 0f, 0f);
        _f.Run();
        float farGain = Assert.Single(_f.Mixer.Voices()).Gain;
        ReadOnlySpan<float> mix = _f.Output.Captured;
        // Index of the last mixed frame's left sample, with the right one after it; earlier frames
        // still include the source at its first position.
        int last = (int)(_f.Output.FramesMixed - 1) * 2;

        // A distance of 1 is inside the event's minimum of 2, where there is no loss.
        Assert.Equal(1f, nearGain, 3);
        Assert.Equal(AudioEventSystem.Attenuation(20f, 2f, 50f), farGain, 4);
        // The same value by hand: 2 / 20 = 0.1 for distance, times 1 - 18 / 48 = 0.625 for the way
        // from 2 to 50, gives 0.0625.
        Assert.Equal(2f / 20f * (1f - 18f / 48f), farGain, 4);
        Assert.True(mix[last + 1] > 0f && MathF.Abs(mix[last]) < 1e-4f, "a source on the listener's right is heard on the right");

        source.Transform.Position = new Vector3(60f, 0f, 0f);
        _f.Run();
        // Beyond the maximum distance of 50 the gain is 0, yet the loop keeps its voice.
        Assert.Equal(0f, Assert.Single(_f.Mixer.Voices()).Gain);
    }

    [Fact]
    public void A_global_parameter_drives_the_curves_that_read_it()
    {
        var bike = new SceneObject("Bike");
        // Starts the loop at full volume, so the gain read below comes from the global curve
        // alone.
        _f.Mixer.SetParameter("Loop/Engine", "PARAM_Volume", 1f, bike);
        _f.Mixer.SetGlobalParameter("GLOBAL_Level", 0.25f);
        _f.Run();
        Assert.Equal(0.25f, Assert.Single(_f.Mixer.Voices()).Gain, 3);
    }

    [Fact]
    public void A_loop_on_a_destroyed_object_stops_but_a_one_shot_finishes_where_it_was()
    {
        var bike = new SceneObject("Bike");
        _f.Mixer.SetParameter("Loop/Engine", "PARAM_Volume", 1f, bike);
        _f.Mixer.Post("Shot/Hit", bike, AudioAction.Post, 0f);
        Scenes.DestroyImmediate(bike);
        // Only 80 of the one-shot's 400 samples, so it is still playing when the voices are
        // listed.
        _f.Run(0.01f);
        Assert.Equal("Shot/Hit", Assert.Single(_f.Mixer.Voices()).EventName);
    }

    [Fact]
    public void Posts_past_an_events_instance_limit_restart_its_oldest_voice()
    {
        for (int i = 0; i < 5; i++)
        {
            // Gives each post its own frame number. With a limit of 3, the posts of frames 4 and 5
            // replace those of frames 1 and 2.
            _host.RunFrame();
            _f.Mixer.Post("Shot/Hit", null, AudioAction.Post, 0f);
        }
        List<AudioVoiceInfo> voices = _f.Mixer.Voices();
        Assert.Equal(3, voices.Count);
        Assert.Equal([3L, 4L, 5L], voices.Select(v => v.StartFrame));
    }

    [Fact]
    public void A_full_pool_gives_a_new_post_the_oldest_one_shot_and_never_a_loop()
    {
        var small = new MixerFixture(voices: 2);
        small.Mixer.Post("Amb/Hum", null, AudioAction.Post, 0f);
        small.Mixer.Post("Shot/Hit", null, AudioAction.Post, 0.2f);
        // The hum is older, but it is a loop, so the hit at 0.2 gives way. The event's own limit
        // of 3 is not reached here.
        small.Mixer.Post("Shot/Hit", null, AudioAction.Post, 0.9f);

        Assert.Equal(["Amb/Hum", "Shot/Hit"], small.Mixer.Voices().Select(v => v.EventName));
        Assert.Equal(0.9f, small.Mixer.Voices()[1].Gain, 3);
    }

    [Theory]
    [InlineData("Nothing/Here", "the sound bank has no event or group 'Nothing/Here'")]
    [InlineData("Quiet/Thing", "deliberately left out")]
    public void A_post_that_makes_no_sound_says_why_once(string name, string reason)
    {
        using var log = new LogCapture();
        _f.Mixer.Post(name, null, AudioAction.Post, 0f);
        _f.Mixer.Post(name, null, AudioAction.Post, 0f);
        Assert.Equal(1, log.Count(reason));
        Assert.Equal(0, _f.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Without_a_bank_every_post_is_silent_with_the_reason()
    {
        using var log = new LogCapture();
        // Built without the fixture, because the fixture loads a bank in its constructor.
        var bare = new AudioEventSystem(new NullAudioOutput());
        bare.Post("Bike/Engine", null, AudioAction.Post, 0f);
        bare.SetMixerPreset("DynamicMixer", "Mixer_Pause", true);
        bare.Update(0.1f);
        Assert.True(log.Contains("'Bike/Engine' posted but silent: no sound bank is loaded"));
        Assert.True(log.Contains("'Mixer_Pause' added to 'DynamicMixer' but silent"));
    }

    [Fact]
    public void The_null_output_mixes_exactly_the_time_that_passed()
    {
        // One update is 133.33 frames, so the fraction must carry over for 300 of them to add up
        // to 40000. The count also runs past the 32000 frames that are captured.
        for (int i = 0; i < 300; i++)
            _f.Mixer.Update(1f / 60f);
        Assert.Equal(MixerFixture.Rate * 5, _f.Output.FramesMixed);
    }

    [Fact]
    public void Unloading_the_bank_silences_it_and_only_its_owner_can()
    {
        _f.Mixer.Post("Amb/Hum", null, AudioAction.Post, 0f);
        // The fixture passed itself as owner when it loaded the bank, so any other object is
        // ignored.
        _f.Mixer.UnloadBank(new object());
        Assert.True(_f.Mixer.HasBank);
        _f.Mixer.UnloadBank(_f);
        Assert.False(_f.Mixer.HasBank);
        Assert.Equal(0, _f.Mixer.ActiveVoiceCount);
    }
}
