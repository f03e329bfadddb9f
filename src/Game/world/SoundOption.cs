using DravikScripts;

namespace Game.World;

/// <summary>
/// The player's sound switch: the sound flag of the packed selection state, so the settings' tick and the audio
/// read one stored value. Sound is on until the player turns it off.
/// </summary>
public static class SoundOption
{
    public static bool IsEnabled
    {
        get => PackedSelectionState.Instance?.GetSoundEnabled() ?? true;
        set => PackedSelectionState.Instance?.SetSoundEnabled(value);
    }
}
