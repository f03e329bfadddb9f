using Platform.SceneGraph;

namespace Platform.Audio;

/// <summary>The game's door to the audio middleware; the backend is swappable so tests can record the calls.</summary>
public static class AudioEvents
{
    private static IAudioMiddleware _middleware = new RecordingAudioMiddleware();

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

    /// <summary>A new engine run starts with a fresh recorder.</summary>
    internal static void Reset() => _middleware = new RecordingAudioMiddleware();

    public static void Post(string eventName, SceneObject? target = null, AudioAction action = AudioAction.Post, float value = 0f) =>
        _middleware.Post(eventName, target, action, value);

    public static void SetParameter(string eventName, string parameter, float value, SceneObject? target = null) =>
        _middleware.SetParameter(eventName, parameter, value, target);

    public static void SetGlobalParameter(string parameter, float value) => _middleware.SetGlobalParameter(parameter, value);

    public static void SetMixerPreset(string mixerEvent, string preset, bool add) => _middleware.SetMixerPreset(mixerEvent, preset, add);
}
