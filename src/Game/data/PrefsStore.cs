using Platform.IO;

namespace Game.Data;

/// <summary>
/// The game's typed preferences over the engine's key-value store. Logical keys are mapped to stored keys; flags are
/// integers where 1 means set. A missing key gives the default.
/// </summary>
public static class PrefsStore
{
    /// <summary>The stored key of the flag <see cref="GetFlagB"/> reads.</summary>
    public const string FlagBKey = "FlagB";

    public static bool HasKey(string key) => Preferences.HasKey(MapKey(key));

    public static int GetInt(string key, int defaultValue = 0) => Preferences.GetInt(MapKey(key), defaultValue);

    public static void SetInt(string key, int value) => Preferences.SetInt(MapKey(key), value);

    public static float GetFloat(string key, float defaultValue = 0f) => Preferences.GetFloat(MapKey(key), defaultValue);

    public static void SetFloat(string key, float value) => Preferences.SetFloat(MapKey(key), value);

    public static string GetString(string key, string defaultValue = "") => Preferences.GetString(MapKey(key), defaultValue);

    public static void SetString(string key, string value) => Preferences.SetString(MapKey(key), value);

    public static void DeleteKey(string key) => Preferences.DeleteKey(MapKey(key));

    public static void Save() => Preferences.Save();

    /// <summary>Stores a flag as 1 (set) or 0.</summary>
    public static void SetFlag(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>True when the integer under <see cref="FlagBKey"/> is 1 (missing: 0).</summary>
    public static bool GetFlagB() => GetInt(FlagBKey) == 1;

    /// <summary>
    /// A flag whose default comes from the device parameters: <paramref name="deviceAnswer"/>, when the device
    /// parameters fix the flag, answers without reading the store; otherwise the stored integer equal to 1 gives true
    /// and a missing key <paramref name="deviceDefault"/>.
    /// </summary>
    public static bool GetFlag(string key, bool deviceDefault, bool? deviceAnswer = null)
    {
        if (deviceAnswer is { } answer)
            return answer;
        return HasKey(key) ? GetInt(key) == 1 : deviceDefault;
    }

    // Stored keys equal logical keys: stable across installs and readable in the preferences file.
    private static string MapKey(string key) => key;
}
