/*
 * Drives the audio event system with a NullAudioOutput as its sink. Setup loads one looping tone
 * as a spatial and a flat event, starts half the voices by setting a parameter on scene objects
 * and the rest by posting, and checks the count. Frame then moves the stored objects, sets their
 * parameters and the listener, and updates the mixer. Setup has to run first, since it fills the
 * list and fields Frame reads.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Audio;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Bench.Audio;

/// <summary>
/// One frame of the audio middleware at 60 frames a second with 64 looping voices playing: half spatial on moving
/// objects with pitch and volume curves, half flat; parameters set every frame as the bike sets them. The steady
/// frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private const int Rate = 44100;
    private readonly List<SceneObject> _sources = new();
    private HeadlessHost _host = null!;
    private AudioEventSystem _mixer = null!;
    private int _frame;

    [Params(64)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _mixer = new AudioEventSystem(new NullAudioOutput(Rate));
        // Half a second at 110 Hz is 55 whole periods in 22050 samples, so the loop joins without
        // a jump.
        var tone = new short[Rate / 2];
        for (int i = 0; i < tone.Length; i++)
            tone[i] = (short)(Math.Sin(2 * Math.PI * 110 * i / Rate) * 12000);
        var clip = new SoundClip("tone", Rate, tone);
        var events = new List<AudioEventDefinition>
        {
            new()
            {
                // Nothing posts this event: startOnParameter lets the first SetParameter on an
                // object start its voice.
                name = "Bench/Spatial", clip = clip, group = "Group/Bike", loop = true, spatial = true, startOnParameter = true, maxInstances = Voices,
                curves =
                [
                    new AudioParameterCurve { parameter = "PARAM_Pitch", target = AudioCurveTarget.Pitch, inMin = 0f, inMax = 1f, outMin = 0.5f, outMax = 2f },
                    new AudioParameterCurve { parameter = "PARAM_Volume", target = AudioCurveTarget.Volume, defaultValue = 1f },
                ],
            },
            new() { name = "Bench/Flat", clip = clip, group = "Group/Amb", loop = true, maxInstances = Voices },
        };
        var groups = new List<AudioGroupDefinition>
        {
            new() { name = "Group/Master" },
            new() { name = "Group/Bike", parent = "Group/Master" },
            new() { name = "Group/Amb", parent = "Group/Master" },
        };
        var presets = new List<MixerPresetDefinition> { new() { name = "Mixer_Tunnel", groups = [new GroupVolume { group = "Group/Amb", volume = 0.5f }] } };
        _mixer.LoadBank(this, events, groups, presets, [], []);
        _mixer.SetMixerPreset("DynamicMixer", "Mixer_Tunnel", add: true);
        for (int i = 0; i < Voices / 2; i++)
        {
            var o = new SceneObject("Source" + i);
            o.Transform.Position = new Vector3(i, 0f, 10f);
            _sources.Add(o);
            _mixer.SetParameter("Bench/Spatial", "PARAM_Pitch", i / (float)Voices, o);
        }
        for (int i = Voices / 2; i < Voices; i++)
            _mixer.Post("Bench/Flat", null, AudioAction.Post, 0.5f);
        // Stops a run that would time the wrong load: with 64 voices, 32 spatial and 32 flat ones
        // must be playing.
        if (_mixer.ActiveVoiceCount != Voices)
            throw new InvalidOperationException($"{_mixer.ActiveVoiceCount} voices play, not {Voices}.");
        // First-use work of the mixer falls into these ten frames rather than the measured ones.
        for (int i = 0; i < 10; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // The count carries on from the warm-up, so the motion continues by 1/60 s a call.
        _frame++;
        float t = _frame / 60f;
        for (int i = 0; i < _sources.Count; i++)
        {
            SceneObject o = _sources[i];
            o.Transform.Position = new Vector3(MathF.Sin(t + i) * 20f, 0f, 10f);
            // The sine stays within the pitch curve's 0 to 1 input, and i shifts its phase so the
            // sources differ.
            _mixer.SetParameter("Bench/Spatial", "PARAM_Pitch", 0.5f + 0.5f * MathF.Sin(t * 3f + i), o);
            _mixer.SetParameter("Bench/Spatial", "PARAM_Volume", 0.8f, o);
        }
        _mixer.SetListener(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        _mixer.Update(1f / 60f);
    }
}
