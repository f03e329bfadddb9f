using Platform.IO;

namespace Game.World;

/// <summary>The player's sound setting, kept in the preferences; sound is on until the player turns it off.</summary>
public static class SoundOption
{
    public const string Key = "SoundEnabled";

    public static bool IsEnabled
    {
        get => Preferences.GetInt(Key, 1) != 0;
        set => Preferences.SetInt(Key, value ? 1 : 0);
    }
}
