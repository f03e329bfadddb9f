using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Audio;

/// <summary>
/// Keeps every request instead of playing it: the desktop has no audio middleware, and tests read what the game asked
/// for. The list is bounded so a long session does not grow it for ever.
/// </summary>
public sealed class RecordingAudioMiddleware : IAudioMiddleware
{
    private readonly List<AudioCall> _calls = new();
    private readonly Dictionary<string, float> _globals = new(StringComparer.Ordinal);

    private readonly Dictionary<string, AudioMixer> _mixers = new(StringComparer.Ordinal);

    public RecordingAudioMiddleware(int capacity = 4096) => Capacity = capacity;

    public int Capacity { get; }

    public IReadOnlyList<AudioCall> Calls => _calls;

    public void Post(string eventName, SceneObject? target, AudioAction action, float value) =>
        Add(new AudioCall("post", eventName, action, string.Empty, value, target));

    public void SetMixerPreset(string mixerEvent, string preset, bool add) =>
        Add(new AudioCall("post", mixerEvent, add ? AudioAction.AddMixerPreset : AudioAction.RemoveMixerPreset, preset, 0f, null));

    public void SetParameter(string eventName, string parameter, float value, SceneObject? target) =>
        Add(new AudioCall("param", eventName, AudioAction.Post, parameter, value, target));

    public void SetGlobalParameter(string parameter, float value)
    {
        _globals[parameter] = value;
        Add(new AudioCall("global", parameter, AudioAction.Post, string.Empty, value, null));
    }

    public Vector3 ListenerPosition { get; private set; }

    public Quaternion ListenerRotation { get; private set; } = Quaternion.Identity;

    /// <summary>How many times the output was restarted.</summary>
    public int OutputResets { get; private set; }

    /// <summary>How many times the middleware was driven.</summary>
    public int Updates { get; private set; }

    public void SetListener(Vector3 position, Quaternion rotation)
    {
        ListenerPosition = position;
        ListenerRotation = rotation;
    }

    /// <summary>Gives the recorder a mixer that <see cref="FindMixer"/> returns.</summary>
    public AudioMixer AddMixer(string name)
    {
        var mixer = new AudioMixer(name);
        _mixers[name] = mixer;
        return mixer;
    }

    public AudioMixer? FindMixer(string name) => _mixers.GetValueOrDefault(name);

    /// <summary>The last mute the game asked for.</summary>
    public bool IsMuted { get; private set; }

    public void SetMuted(bool muted) => IsMuted = muted;

    public void ResetOutput() => OutputResets++;

    public void Update(float deltaTime) => Updates++;

    /// <summary>How many mixer-preset calls of <paramref name="action"/> named <paramref name="preset"/> were made.</summary>
    public int CountPresets(string preset, AudioAction action) =>
        _calls.Count(c => c.Kind == "post" && c.Action == action && c.Parameter == preset);

    /// <summary>The last value a global parameter was set to.</summary>
    public float? Global(string parameter) => _globals.TryGetValue(parameter, out float v) ? v : null;

    /// <summary>How many posts of <paramref name="eventName"/> with <paramref name="action"/> were made.</summary>
    public int CountPosts(string eventName, AudioAction action = AudioAction.Post) =>
        _calls.Count(c => c.Kind == "post" && c.Name == eventName && c.Action == action);

    /// <summary>The values a parameter of an event was set to, oldest first.</summary>
    public IEnumerable<float> ParameterValues(string eventName, string parameter) =>
        _calls.Where(c => c.Kind == "param" && c.Name == eventName && c.Parameter == parameter).Select(c => c.Value);

    public void Clear() => _calls.Clear();

    private void Add(AudioCall call)
    {
        if (_calls.Count >= Capacity)
            _calls.RemoveRange(0, Capacity / 2);
        _calls.Add(call);
    }
}
