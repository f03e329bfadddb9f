namespace Platform.Audio;

/// <summary>A float parameter of a named mixer that scales a group's volume through a curve.</summary>
[Serializable]
public sealed class AudioMixerBinding
{
    public string mixer = string.Empty;
    public string parameter = string.Empty;
    public string group = string.Empty;
    public AudioParameterCurve curve = new();
}
