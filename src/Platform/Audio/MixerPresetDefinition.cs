namespace Platform.Audio;

/// <summary>
/// A mixer preset: a snapshot of group volumes that multiplies the groups' own while the preset is added. Groups it
/// does not list keep their volume.
/// </summary>
[Serializable]
public sealed class MixerPresetDefinition
{
    public string name = string.Empty;
    public List<GroupVolume> groups = new();
}
