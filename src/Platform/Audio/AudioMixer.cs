namespace Platform.Audio;

/// <summary>A named mixer of the sound bank with float parameters; bound parameters scale group volumes.</summary>
public sealed class AudioMixer
{
    // Room for a few parameters from the start: the first set may well come in a ride's frame.
    private const int ParametersKept = 4;

    private readonly Dictionary<string, float> _values;

    /// <param name="parameters">How many parameters it is given room for, beyond a few, as it is made.</param>
    public AudioMixer(string name, int parameters = 0)
    {
        Name = name;
        _values = new Dictionary<string, float>(Math.Max(parameters, 0) + ParametersKept, StringComparer.Ordinal);
    }

    public string Name { get; }

    public void SetFloat(string parameter, float value) => _values[parameter] = value;

    /// <summary>The parameter's value, or false when it was never set.</summary>
    public bool GetFloat(string parameter, out float value) => _values.TryGetValue(parameter, out value);
}
