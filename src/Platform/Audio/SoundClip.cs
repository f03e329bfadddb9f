using Platform.SceneGraph;

namespace Platform.Audio;

/// <summary>A mono sound held as 16-bit samples, as the sound bank's events play it.</summary>
public sealed class SoundClip : EngineObject
{
    private string _name;

    public SoundClip(string name, int sampleRate, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        _name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public int SampleRate { get; }

    public short[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Samples.Length / SampleRate;
}
