namespace Platform.Audio;

/// <summary>A group's volume factor inside a mixer preset.</summary>
[Serializable]
public sealed class GroupVolume
{
    public string group = string.Empty;
    public float volume = 1f;
}
