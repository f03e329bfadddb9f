namespace Platform.Audio;

/// <summary>A named mixer of the sound bank with float parameters; bound parameters scale group volumes.</summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    public AudioMixer(string name) => Name = name;

    public string Name { get; }

    public void SetFloat(string parameter, float value) => _values[parameter] = value;

    /// <summary>The parameter's value, or false when it was never set.</summary>
    public bool GetFloat(string parameter, out float value) => _values.TryGetValue(parameter, out value);
}
