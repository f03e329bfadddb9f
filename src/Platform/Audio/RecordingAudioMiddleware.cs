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
