namespace Platform.Audio;

/// <summary>
/// Mixes exactly as much sound as time passes, and keeps it only when asked to: the output of headless runs and
/// of machines without a sound device, so voices start, move and end as they would with one.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public const int BlockFrames = 512;

    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly float[]? _capture;
    private double _owed;

    /// <param name="captureFrames">How many stereo frames from the start to keep for <see cref="Captured"/>.</param>
    public NullAudioOutput(int sampleRate = 44100, int captureFrames = 0)
    {
        SampleRate = sampleRate;
        if (captureFrames > 0)
            _capture = new float[captureFrames * 2];
    }

    public int SampleRate { get; }

    /// <summary>Stereo frames mixed so far.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>The kept start of the mix, interleaved left and right.</summary>
    public ReadOnlySpan<float> Captured => _capture is null ? default : _capture.AsSpan(0, (int)Math.Min(FramesMixed * 2, _capture.Length));

    public void Pump(AudioEventSystem mixer, float deltaTime)
    {
        _owed += Math.Max(0f, deltaTime) * SampleRate;
        int frames = (int)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            Span<float> block = _block.AsSpan(0, n * 2);
            mixer.Render(block);
            if (_capture is not null && FramesMixed * 2 < _capture.Length)
            {
                int at = (int)(FramesMixed * 2);
                int keep = Math.Min(block.Length, _capture.Length - at);
                block[..keep].CopyTo(_capture.AsSpan(at));
            }
            FramesMixed += n;
            frames -= n;
        }
    }

    public void Reset()
    {
    }

    public void Dispose()
    {
    }
}
