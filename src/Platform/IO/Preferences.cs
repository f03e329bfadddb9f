namespace Platform.IO;

/// <summary>
/// The game's stored preferences, in "prefs.json" in the persistent folder. Values change in memory at once and reach
/// the disk on <see cref="Save"/> (and when the host shuts down).
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    private static PreferenceStore? _store;

    public static PreferenceStore Store => _store ??= new PreferenceStore(Path.Combine(AppPaths.PersistentDataPath, FileName));

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();

    /// <summary>Drops the loaded store, so the next use reads the file again (a new engine run).</summary>
    internal static void Reset() => _store = null;

    /// <summary>Saves if a store was opened; used at shutdown.</summary>
    internal static void SaveIfOpen() => _store?.Save();
}
