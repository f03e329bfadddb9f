namespace Platform.Audio;

/// <summary>
/// Maps a parameter of an event (or a global parameter) onto a factor of the event's volume or pitch: the value is
/// clamped to [<see cref="inMin"/>, <see cref="inMax"/>] and mapped linearly onto [<see cref="outMin"/>, <see cref="outMax"/>].
/// </summary>
[Serializable]
public sealed class AudioParameterCurve
{
    public string parameter = string.Empty;

    /// <summary>True when the value comes from the global parameter of that name.</summary>
    public bool global;

    public AudioCurveTarget target;

    /// <summary>The value a new instance starts with, before anything sets the parameter.</summary>
    public float defaultValue;

    public float inMin;
    public float inMax = 1f;
    public float outMin;
    public float outMax = 1f;

    /// <summary>The factor for <paramref name="value"/>.</summary>
    public float Evaluate(float value)
    {
        float span = inMax - inMin;
        float t = span == 0f ? (value >= inMax ? 1f : 0f) : Math.Clamp((value - inMin) / span, 0f, 1f);
        return outMin + (outMax - outMin) * t;
    }
}
