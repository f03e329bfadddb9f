using Platform.Diagnostics;
using Raylib_cs;

namespace Platform.Audio;

/// <summary>
/// Plays the mix on the sound device through a Raylib audio stream of 16-bit stereo, filled whenever the device has
/// used up a buffer.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    public const int Rate = 44100;
    public const int BlockFrames = 1024;

    // The device asks for one buffer at a time; a long frame may owe it a few.
    private const int MaxBlocksPerPump = 4;

    private readonly float[] _mix = new float[BlockFrames * 2];
    private readonly short[] _pcm = new short[BlockFrames * 2];
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput()
    {
        Open();
    }

    public int SampleRate => Rate;

    /// <summary>The device output, or null (with the reason) when the machine has no usable sound device.</summary>
    public static RaylibAudioOutput? TryOpen(out string? problem)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            problem = "no sound device could be opened";
            return null;
        }
        var output = new RaylibAudioOutput();
        if (!output._open)
        {
            output.Dispose();
            problem = "the sound device took no audio stream";
            return null;
        }
        problem = null;
        return output;
    }

    private void Open()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        _stream = Raylib.LoadAudioStream(Rate, 16, 2);
        _open = Raylib.IsAudioStreamValid(_stream);
        if (_open)
            Raylib.PlayAudioStream(_stream);
    }

    public void Pump(AudioEventSystem mixer, float deltaTime)
    {
        if (!_open)
            return;
        for (int n = 0; n < MaxBlocksPerPump && Raylib.IsAudioStreamProcessed(_stream); n++)
        {
            mixer.Render(_mix);
            for (int i = 0; i < _mix.Length; i++)
                _pcm[i] = (short)(Math.Clamp(_mix[i], -1f, 1f) * 32767f);
            unsafe
            {
                fixed (short* p = _pcm)
                    Raylib.UpdateAudioStream(_stream, p, BlockFrames);
            }
        }
    }

    public void Reset()
    {
        Close(closeDevice: true);
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            Open();
        else
            Log.Warn(AudioEventSystem.Tag + "the sound device did not come back after a reset; the game plays silently.");
    }

    public void Dispose() => Close(closeDevice: true);

    private void Close(bool closeDevice)
    {
        if (_open)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _open = false;
        }
        if (closeDevice && Raylib.IsAudioDeviceReady())
            Raylib.CloseAudioDevice();
    }
}
