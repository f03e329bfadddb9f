namespace Platform.IO;

/// <summary>
/// The game's stored preferences, in "prefs.json" in the persistent folder. Values change in memory at once and reach
/// the disk after <see cref="Save"/>, written by a thread of the store's; the host's shutdown and the app going to the
/// background wait for those writes.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    private static PreferenceStore? _store;

    static Preferences()
    {
        // An exit that skips the host's shutdown (a crash, an exit from elsewhere) still waits for the saves made.
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => FlushIfOpen();
        AppDomain.CurrentDomain.UnhandledException += static (_, _) => FlushIfOpen();
    }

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

    /// <summary>Finishes the loaded store's writes and drops it, so the next use reads the file again (a new engine run).</summary>
    internal static void Reset()
    {
        _store?.Dispose();
        _store = null;
    }

    /// <summary>Saves if a store was opened and waits for the file; used at shutdown.</summary>
    internal static void SaveIfOpen()
    {
        if (_store is not { } store)
            return;
        store.Save();
        store.Flush();
    }

    /// <summary>Waits for the saves asked for so far; used when the app goes to the background, where it may be ended.</summary>
    internal static void FlushIfOpen() => _store?.Flush();
}
