/*
 * Sets up an AudioEventSystem over a null output that records what it mixes, loaded with a fixed
 * bank of events, groups, presets and one mixer binding. A test posts to Mixer and calls Run,
 * which advances time and returns the loudest left sample of just that stretch. Flat clips hold
 * 16384, half of the 16-bit range, so a centred voice at gain 1 peaks at about 0.354. The bank
 * lists are static and shared between fixtures, so tests must not change them.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

/// <summary>A small bank over a mixer with a capturing null output: a looped tone, a one-shot and a few groups.</summary>
internal sealed class MixerFixture
{
    public const int Rate = 8000;

    public MixerFixture(int captureFrames = Rate, int voices = AudioEventSystem.DefaultVoiceCapacity)
    {
        Output = new NullAudioOutput(Rate, captureFrames);
        Mixer = new AudioEventSystem(Output, voices);
        // This instance is the owner, the only one that can unload the bank again. The binding's
        // curve runs downward: a Duck of 0 leaves Group/Amb at full volume and 1 silences it.
        Mixer.LoadBank(this, Events, Groups, Presets, ["Mixer_Amb"],
            [new AudioMixerBinding { mixer = "Mixer_Amb", parameter = "Duck", group = "Group/Amb", curve = new AudioParameterCurve { inMin = 0f, inMax = 1f, outMin = 1f, outMax = 0f } }]);
    }

    public NullAudioOutput Output { get; }

    public AudioEventSystem Mixer { get; }

    /// <summary>A constant full-scale clip: its mix shows each voice's gain directly.</summary>
    public static SoundClip Flat(int samples) => new("flat", Rate, Enumerable.Repeat((short)16384, samples).ToArray());

    /// <summary>
    /// Clip lengths set the timing in the tests: at 8000 samples a second, 400 samples last 0.05
    /// seconds and 800 last 0.1. The four-sample ramps differ from frame to frame, so they show the
    /// reading position.
    /// </summary>
    public static readonly List<AudioEventDefinition> Events =
    [
        new()
        {
            name = "Loop/Engine", clip = Flat(800), group = "Group/Bike", loop = true, spatial = true, startOnParameter = true, maxInstances = 2,
            minDistance = 2f, maxDistance = 50f,
            curves =
            [
                new AudioParameterCurve { parameter = "PARAM_Pitch", target = AudioCurveTarget.Pitch, inMin = 0f, inMax = 1f, outMin = 0.5f, outMax = 2f },
                new AudioParameterCurve { parameter = "PARAM_Volume", target = AudioCurveTarget.Volume, defaultValue = 1f },
                new AudioParameterCurve { parameter = "GLOBAL_Level", global = true, target = AudioCurveTarget.Volume, defaultValue = 1f },
            ],
        },
        new() { name = "Shot/Hit", clip = Flat(400), group = "Group/Impacts", maxInstances = 3 },
        new() { name = "Amb/Hum", clip = Flat(800), group = "Group/Amb", loop = true, maxInstances = 1 },
        new() { name = "Quiet/Thing", group = "Group/Bike", silentReason = "deliberately left out" },
        new() { name = "Loop/Ramp", clip = new SoundClip("ramp", Rate, [0, 8192, 16384, 24576]), loop = true, maxInstances = 1 },
        new() { name = "Shot/Ramp", clip = new SoundClip("ramp", Rate, [0, 8192, 16384, 24576]), pitch = 0.5f, maxInstances = 1 },
    ];

    /// <summary>
    /// The groups form a tree: Master holds Ingame, which holds Bike, Impacts and Amb, so an action
    /// on Ingame or Master reaches the voices of those three. The ramp events name no group.
    /// </summary>
    public static readonly List<AudioGroupDefinition> Groups =
    [
        new() { name = "Group/Master" },
        new() { name = "Group/Ingame", parent = "Group/Master" },
        new() { name = "Group/Bike", parent = "Group/Ingame" },
        new() { name = "Group/Impacts", parent = "Group/Ingame" },
        new() { name = "Group/Amb", parent = "Group/Ingame" },
    ];

    public static readonly List<MixerPresetDefinition> Presets =
    [
        new() { name = "Mixer_Pause", groups = [new GroupVolume { group = "Group/Ingame", volume = 0f }] },
        new() { name = "Mixer_Half", groups = [new GroupVolume { group = "Group/Bike", volume = 0.5f }] },
    ];

    /// <summary>Runs one update of <paramref name="seconds"/> and returns the peak of the left channel it mixed.</summary>
    public float Run(float seconds = 0.05f)
    {
        // Frames mixed by earlier runs stay in the capture, so the search for the peak starts
        // after them.
        long before = Output.FramesMixed;
        Mixer.Update(seconds);
        ReadOnlySpan<float> all = Output.Captured;
        float peak = 0f;
        // Each frame takes two floats, left first. Frames beyond the end of the capture are
        // skipped, so a run that lies wholly past it returns 0.
        for (long i = before; i < Output.FramesMixed && i * 2 < all.Length; i++)
            peak = MathF.Max(peak, MathF.Abs(all[(int)(i * 2)]));
        return peak;
    }
}
