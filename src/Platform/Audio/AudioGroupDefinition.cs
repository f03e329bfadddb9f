namespace Platform.Audio;

/// <summary>A group of the sound bank: a volume and pause state shared by its events and its child groups.</summary>
[Serializable]
public sealed class AudioGroupDefinition
{
    public string name = string.Empty;

    /// <summary>The parent group; empty for a top-level group.</summary>
    public string parent = string.Empty;

    public float volume = 1f;
}
