namespace Platform.Audio;

/// <summary>One event of the sound bank: the clip it plays, its group, and how it plays.</summary>
[Serializable]
public sealed class AudioEventDefinition
{
    /// <summary>The slash-separated event name the game posts.</summary>
    public string name = string.Empty;

    public SoundClip? clip;

    /// <summary>The group the event's voices belong to; empty for the master level alone.</summary>
    public string group = string.Empty;

    public bool loop;

    public float volume = 1f;

    public float pitch = 1f;

    /// <summary>Attenuated and panned from the listener when posted on a scene object.</summary>
    public bool spatial;

    /// <summary>Distance up to which a spatial voice plays at full volume, metres.</summary>
    public float minDistance = 3f;

    /// <summary>Distance at which a spatial voice falls silent, metres.</summary>
    public float maxDistance = 80f;

    /// <summary>
    /// A looping event that starts on its object the first time a parameter of it is set there, for continuous
    /// sounds (engine, skid) that the game drives by parameters only.
    /// </summary>
    public bool startOnParameter;

    /// <summary>Most voices of this event at once; a further post restarts the oldest.</summary>
    public int maxInstances = 4;

    public List<AudioParameterCurve> curves = new();

    /// <summary>Why the event makes no sound, when it is meant to be silent; logged once when it is posted.</summary>
    public string silentReason = string.Empty;
}
