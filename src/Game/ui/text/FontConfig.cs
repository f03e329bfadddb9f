using Game.Services;
using Platform.Diagnostics;
using Platform.IO;

namespace Ixo.UI;

/// <summary>
/// The font fallback table: per script, the font files to try for glyphs the text's own font lacks. Built once at
/// start-up from the built-in list and the lists of the platform settings; an entry is resolved the first time its
/// script is drawn and stays resolved, or failed, for the rest of the process.
/// </summary>
public static class FontConfig
{
    /// <summary>Entries "samples:file|options,file;..." for the scripts the game's own fonts do not cover.</summary>
    public const string BuiltInList =
        "\u0628\u200C:NotoNaskhArabic-Regular.ttp,NotoNaskhArabic-Regular.ttf,NotoNaskh-Regular.ttf;" +
        "\u0995:NotoSansBengali-Regular.ttf;" +
        "\u0905:NotoSansDevanagari-Regular.ttf;" +
        "\u0A95:NotoSansGujaratiUI-Regular.ttf;" +
        "\u0C95:NotoSansKannada-Regular.ttf;" +
        "\u0D15:NotoSansMalayalam-Regular.ttf;" +
        "\u1000:NotoSansMyanmar-Regular.ttf|d9;" +
        "\u0A15:NotoSansGurmukhi-Regular.ttf;" +
        "\u0D89:NotoSansSinhala-Regular.ttf|d9;" +
        "\u0B95:NotoSansTamil-Regular.ttf;" +
        "\u0C15:NotoSansTelugu-Regular.ttf;" +
        "\u0E17:NotoSansThai-Regular.ttf";

    private const int Unresolved = -1;
    private const int Failed = -2;

    private static readonly Dictionary<int, FallbackEntry> _table = [];
    private static int _nextId = 1;
    private static bool _initialised;

    /// <summary>One script's fallback: the files to try and, once tried, the renderer's font index.</summary>
    private sealed class FallbackEntry(int id)
    {
        public int weight;
        public readonly int id = id;
        public int nativeIndex = Unresolved;
        public bool tried;
        public string files = "";
        public string name = "";
    }

    /// <summary>The platform's level compared by the "d" option; the desktop reports the newest level.</summary>
    public static int PlatformLevel { get; set; } = 99;

    /// <summary>Whether fonts ship in the package's "fonts/" folder; true on the desktop.</summary>
    public static bool FontsDeliveredWithApplication { get; set; } = true;

    /// <summary>The scripts with a fallback entry.</summary>
    public static IReadOnlyCollection<int> Scripts => _table.Keys;

    /// <summary>Builds the table once per process: the built-in list, then the platform settings' lists in order.</summary>
    public static void Initialize()
    {
        if (_initialised)
            return;
        _initialised = true;
        AddFallbackLists([BuiltInList]);
        if (PlatformSettings.GetCurrent() is { } settings)
            AddFallbackLists(settings.fontFallbackLists);
    }

    /// <summary>Parses list texts into the table; later lists replace a script's files or, with none, remove it.</summary>
    public static void AddFallbackLists(IEnumerable<string> lists)
    {
        foreach (string list in lists)
            AddList(list);
    }

    /// <summary>Resolves a script's entry on first use.</summary>
    public static (bool Found, int NativeIndex, int Id, int Weight) ResolveFallback(int scriptTag)
    {
        if (!_table.TryGetValue(scriptTag, out FallbackEntry? entry))
            return (false, 0, 0, 0);
        if (!entry.tried)
        {
            entry.tried = true;
            if (!ParseFontList(scriptTag, entry))
                entry.nativeIndex = Failed;
        }
        if (entry.nativeIndex == Failed)
            return (false, 0, 0, 0);
        return (true, entry.nativeIndex, entry.id, entry.weight);
    }

    /// <summary>The path a fallback file name is looked for at.</summary>
    public static string FontPath(string fileName)
    {
        if (FontsDeliveredWithApplication)
            return Path.Combine(AppPaths.PackageFolderPath, "fonts", fileName);
        string own = Path.Combine(AppPaths.PersistentDataPath, "Fonts", fileName);
        return File.Exists(own) ? own : "/system/fonts/" + fileName;
    }

    /// <summary>Forgets the table, as at process start.</summary>
    internal static void Reset()
    {
        _table.Clear();
        _nextId = 1;
        _initialised = false;
    }

    private static void AddList(string list)
    {
        foreach (string item in list.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = item.IndexOf(':');
            if (colon < 0)
                continue;
            string sample = string.Concat(item[..colon].Where(c => !char.IsWhiteSpace(c)));
            string files = item[(colon + 1)..];
            if (NativeText.GetScripts(sample) is not { } tags)
            {
                Log.Error("[FNT] font list sample \"" + sample + "\" is no valid text; the rest of its list is skipped");
                return;
            }
            for (int start = 0; start < tags.Length;)
            {
                int end = start + 1;
                while (end < tags.Length && tags[end] == tags[start])
                    end++;
                SetEntry(tags[start], files, sample[start..end]);
                start = end;
            }
        }
    }

    private static void SetEntry(int scriptTag, string files, string name)
    {
        if (files.Length == 0)
        {
            _table.Remove(scriptTag);
            return;
        }
        if (!_table.TryGetValue(scriptTag, out FallbackEntry? entry))
            _table[scriptTag] = entry = new FallbackEntry(_nextId++);
        entry.files = files;
        entry.name = name;
        entry.nativeIndex = Unresolved;
        entry.tried = false;
        entry.weight = 0;
    }

    /// <summary>Tries the entry's files in order; the first that registers gives the entry its font.</summary>
    private static bool ParseFontList(int scriptTag, FallbackEntry entry)
    {
        foreach (string spec in entry.files.Split(','))
        {
            string fileName = spec;
            int weight = 0;
            int bar = spec.IndexOf('|');
            if (bar >= 0)
            {
                fileName = spec[..bar];
                foreach (string option in spec[(bar + 1)..].Split(':', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (option[0] == 'w' && int.TryParse(option.AsSpan(1), out int w) && w > 0)
                        weight = w;
                    else if (option[0] == 'd' && int.TryParse(option.AsSpan(1), out int level) && PlatformLevel < level)
                        return false;
                }
            }
            if (fileName.Length == 0)
            {
                entry.nativeIndex = Unresolved;
                entry.weight = weight;
                return true;
            }
            string path = FontPath(fileName);
            int crumb = AndroidBridge.AddTaggedEntry(string.Format("FNT:{0} {1}", path, ScriptTagText(scriptTag)), path.GetHashCode());
            int index;
            try
            {
                index = NativeText.RegisterFontFile(scriptTag, path, entry.name, 0);
            }
            finally
            {
                AndroidBridge.RemoveTaggedEntryById(crumb);
            }
            if (index >= 0)
            {
                entry.nativeIndex = index;
                entry.weight = weight;
                return true;
            }
        }
        return false;
    }

    /// <summary>A packed script tag as its four letters.</summary>
    public static string ScriptTagText(int tag) =>
        new([(char)((tag >> 24) & 0xFF), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)]);
}
