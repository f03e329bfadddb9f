using Game.Data;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// The localised texts of the current language: one installed text sheet, looked up by the hash of a key, and a
/// cache of the texts already decoded. <see cref="Msg"/> answers the key itself for an unknown key and the empty
/// string before any sheet is installed.
/// </summary>
public sealed class TextManager : AutoSingleton<TextManager>
{
    private const string SceneReadyEvent = "OnSceneReady";

    private static byte[][] _sheets = [];
    private static Dictionary<uint, string>? _cache;
    private static bool _listening;

    /// <summary>Raised after a new sheet was installed, so texts shown by key are looked up again.</summary>
    public static event Action? SheetInstalled;

    /// <summary>Whether a text sheet is installed.</summary>
    public static bool IsInstalled => _sheets.Length > 0;

    /// <summary>The text of <paramref name="key"/>: "" for a null key, the key itself when no sheet holds it.</summary>
    public static string Msg(string? key)
    {
        if (key is null)
            return string.Empty;
        uint hash = TextSheet.HashKey(key);
        if (_cache is not null && _cache.TryGetValue(hash, out string? cached))
            return cached;
        string result = string.Empty;
        foreach (byte[] sheet in _sheets)
        {
            int index = TextSheet.Find(sheet, hash);
            if (index < 0)
                return key;
            result = TextSheet.TextAt(sheet, index);
            _cache ??= NewCache();
            _cache[hash] = result;
        }
        return result;
    }

    /// <summary>Whether a cached text or an installed sheet holds <paramref name="key"/>.</summary>
    public static bool HasMsg(string? key)
    {
        if (key is null)
            return false;
        uint hash = TextSheet.HashKey(key);
        if (_cache is not null && _cache.ContainsKey(hash))
            return true;
        foreach (byte[] sheet in _sheets)
        {
            if (TextSheet.Find(sheet, hash) >= 0)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Chooses the current language and installs its sheet, loaded through <paramref name="files"/>.
    /// </summary>
    /// <returns>
    /// True when no usable sheet could be loaded; the previous sheet, if any, then stays, and with none every text
    /// shows its key.
    /// </returns>
    public static async Task<bool> LoadSheetAsync(LanguageManager languages, IFileLoader files)
    {
        languages.ChooseLanguage();
        string suffix = LanguageManager.TryGetLanguageByName(languages.GetCurrentLanguage(), out LanguageInfo? info) && info!.isSupported2
            ? info.textSheetKey
            : "en";
        string name = DataFileNames.BinName(suffix);
        for (int attempt = 0; ; attempt++)
        {
            (bool failed, byte[]? bytes) = await files.LoadBytes(name);
            if (failed || bytes is null)
                break;
            if (Install(bytes, suffix))
                return false;
            // A sheet that decodes but is damaged inside is replaced from the package once.
            if (attempt > 0 || !await files.RedeployAsync(name))
                break;
        }
        if (_sheets.Length == 0)
        {
            // Nothing usable ever loaded: an empty sheet makes every text show its key rather than nothing.
            _sheets = [TextSheet.Empty];
        }
        return true;
    }

    /// <summary>
    /// Installs <paramref name="sheet"/> unless its flags byte is set or its layout is damaged (logged); the text
    /// cache is reset either way, and a sheet left out keeps the previous one installed.
    /// </summary>
    /// <returns>False when the sheet is damaged.</returns>
    internal static bool Install(byte[] sheet, string suffix)
    {
        ListenForSceneReady();
        _cache = NewCache();
        if (TextSheet.FindProblem(sheet) is { } problem)
        {
            Log.Error("[LANG] Text sheet " + suffix + " is damaged: " + problem);
            return false;
        }
        if (TextSheet.Flags(sheet) == 0)
        {
            _sheets = [sheet];
            SheetInstalled?.Invoke();
        }
        return true;
    }

    /// <summary>Forgets the installed sheet and the cache, as at process start.</summary>
    internal static void Reset()
    {
        _sheets = [];
        _cache = null;
    }

    protected override void Initialize()
    {
        ListenForSceneReady();
        _cache ??= NewCache();
    }

    // The game installs its sheets without ever making the singleton, so installing listens too.
    private static void ListenForSceneReady()
    {
        if (_listening)
            return;
        _listening = true;
        EventHub.AddListenerStatic(SceneReadyEvent, OnSceneReady);
    }

    private static void OnSceneReady(Component? sender, EventArgs args) => _cache?.Clear();

    private static Dictionary<uint, string> NewCache() => new() { [0] = string.Empty };
}
