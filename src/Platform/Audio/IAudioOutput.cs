namespace Platform.Audio;

/// <summary>Where the mixed sound goes: a device, or nowhere at the same pace.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Frames per second of the interleaved stereo the output takes.</summary>
    int SampleRate { get; }

    /// <summary>Asks <paramref name="mixer"/> for as much sound as the output needs after <paramref name="deltaTime"/> seconds.</summary>
    void Pump(AudioEventSystem mixer, float deltaTime);

    /// <summary>Restarts the output with unchanged settings, as after an interruption.</summary>
    void Reset();
}
