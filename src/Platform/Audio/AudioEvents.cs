using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Audio;

/// <summary>The game's door to the audio middleware; the backend is swappable so tests can record the calls.</summary>
public static class AudioEvents
{
    private static IAudioMiddleware _middleware = NewMixer();

    public static IAudioMiddleware Middleware
    {
        get => _middleware;
        set => _middleware = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Installs a fresh recording backend and returns it.</summary>
    public static RecordingAudioMiddleware Record()
    {
        var recorder = new RecordingAudioMiddleware();
        _middleware = recorder;
        return recorder;
    }

    /// <summary>The middleware when it is our mixer (not a recorder), else null.</summary>
    public static AudioEventSystem? Mixer => _middleware as AudioEventSystem;

    /// <summary>A new engine run starts with a fresh mixer on the null output; a host with a device swaps the output in.</summary>
    internal static void Reset()
    {
        (_middleware as AudioEventSystem)?.Output.Dispose();
        _middleware = NewMixer();
    }

    private static AudioEventSystem NewMixer() => new(new NullAudioOutput());

    public static void Post(string eventName, SceneObject? target = null, AudioAction action = AudioAction.Post, float value = 0f) =>
        _middleware.Post(eventName, target, action, value);

    public static void SetParameter(string eventName, string parameter, float value, SceneObject? target = null) =>
        _middleware.SetParameter(eventName, parameter, value, target);

    public static void SetGlobalParameter(string parameter, float value) => _middleware.SetGlobalParameter(parameter, value);

    public static void SetMixerPreset(string mixerEvent, string preset, bool add) => _middleware.SetMixerPreset(mixerEvent, preset, add);

    public static void SetListener(Vector3 position, Quaternion rotation) => _middleware.SetListener(position, rotation);

    public static AudioMixer? FindMixer(string name) => _middleware.FindMixer(name);

    public static void SetMuted(bool muted) => _middleware.SetMuted(muted);

    public static void ResetOutput() => _middleware.ResetOutput();

    /// <summary>Called by the frame loop once a frame, after the late-frame callbacks.</summary>
    public static void Update(float deltaTime) => _middleware.Update(deltaTime);
}
