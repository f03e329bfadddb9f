using System.Globalization;
using System.Text.Json;
using Game.Data;
using Platform.Core;
using Platform.Diagnostics;

namespace Ixo.UI;

/// <summary>
/// The offered languages, the mapping of the machine's locale to one of them, the player's stored choice, and the
/// traits of the current language that the text store and text layout read.
/// </summary>
public sealed class LanguageManager : AutoSingleton<LanguageManager>
{
    public const string SystemLanguageMapFile = "SystemLanguageMap.JSON";
    public const string LanguagePreference = "UIGameLanguage";
    public const string LanguageCodePreference = "UIGameLanguageCode";

    private static Dictionary<string, LanguageInfo> _languagesByName = new(StringComparer.Ordinal);
    private static List<string> _supportedNames = [];

    private string _currentLanguage = "";
    private readonly string _defaultLanguage = "English";
    private Dictionary<string, SystemLanguageInfo> _systemLanguageMap = new(StringComparer.Ordinal);
    private List<SystemLanguageInfo>? _systemLanguageInfo;

    /// <summary>The offered (supported) language names in list order, for the settings screen.</summary>
    public static IReadOnlyList<string> SupportedLanguageNames => _supportedNames;

    /// <summary>Rebuilds the language tables from the language list of the tuning settings.</summary>
    public static void BuildLanguageMap() => BuildLanguageMap(TuningSettingsHolder.Current.languageList);

    internal static void BuildLanguageMap(string? listText)
    {
        _languagesByName = new Dictionary<string, LanguageInfo>(StringComparer.Ordinal);
        _supportedNames = [];
        List<LanguageInfo>? list = ParseLanguageList(listText);
        if (list is null)
            return;
        foreach (LanguageInfo info in list)
        {
            if (!_languagesByName.TryAdd(info.lt, info))
            {
                Log.Error("[LANG] language list names \"" + info.lt + "\" twice; the entries after it are ignored");
                return;
            }
            if (info.isSupported2)
                _supportedNames.Add(info.lt);
        }
    }

    public static bool TryGetLanguageByName(string? name, out LanguageInfo? info)
    {
        info = null;
        return name is not null && _languagesByName.TryGetValue(name, out info);
    }

    /// <summary>The ISO code of a language name; "en" when the name is unknown.</summary>
    public static string GetLanguageCode(string? name) => TryGetLanguageByName(name, out LanguageInfo? info) ? info!.lc : "en";

    public string GetCurrentLanguage() => _currentLanguage;

    public bool IsEnglish => GetLanguageCode(_currentLanguage) == "en";

    public bool IsRightToLeft => TryGetLanguageByName(_currentLanguage, out LanguageInfo? info) && info!.r2l == 1;

    /// <summary>
    /// The start-up of the localisation: the language tables, the system-language map, then the language choice and
    /// its text sheet, all read through the data files. It never stops the boot: without data files, or when a load
    /// fails, the texts show their keys.
    /// </summary>
    public static async Task StartLoadAsync()
    {
        if (DataFileKeys.Find(DataFileKeys.DataFiles) is null)
        {
            Log.Warn("[LANG] no data files in this run; texts show their keys");
            return;
        }
        try
        {
            // The boot registers the group of all data files; a start-up outside the boot reads the files directly.
            IFileLoader files = Ixo.NamedGroups.GetCurrent() as IFileLoader ?? new FileLoaderService();
            await Instance!.SetUpTextAsync(files);
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Error("[LANG] the language and its texts could not be loaded: " + ex.Message);
        }
    }

    /// <summary>The text set-up step: language tables, system-language map, language choice and text sheet.</summary>
    public async Task SetUpTextAsync(IFileLoader files)
    {
        BuildLanguageMap();
        await LoadSystemLanguageMapAsync(files);
        await TextManager.LoadSheetAsync(this, files);
    }

    /// <summary>Reads and installs the system-language map.</summary>
    /// <returns>True when the file could not be read or parsed; the locale then maps to the default language.</returns>
    public async Task<bool> LoadSystemLanguageMapAsync(IFileLoader files)
    {
        (bool failed, string? text) = await files.LoadText(SystemLanguageMapFile);
        if (failed)
            return true;
        ListSystemLanguageInfo? wrapper;
        try
        {
            wrapper = JsonLoad.FromText<ListSystemLanguageInfo>(text, JsonLoad.PackageMode);
        }
        catch (JsonException ex)
        {
            Log.Error("[LANG] " + SystemLanguageMapFile + " does not parse: " + ex.Message);
            return true;
        }
        _systemLanguageInfo = wrapper?.data ?? [];
        _systemLanguageMap = new Dictionary<string, SystemLanguageInfo>(StringComparer.Ordinal);
        foreach (SystemLanguageInfo entry in _systemLanguageInfo)
            _systemLanguageMap[entry.systemLanguage] = entry;
        return false;
    }

    /// <summary>The language name a locale code maps to, with the last matching country override winning.</summary>
    public string? MapSystemLanguage(string language, string country)
    {
        if (!_systemLanguageMap.TryGetValue(language, out SystemLanguageInfo? entry))
            return null;
        string name = entry.languageType;
        foreach (string item in entry.countryCodeOverrides ?? [])
        {
            string[] parts = item.Split(':');
            if (parts.Length == 2 && parts[0] == country)
                name = parts[1];
        }
        return name;
    }

    /// <summary>The language for a locale: mapped, retried without its last "-" part, else the default.</summary>
    public string FindLanguageForLocale(string language, string country)
    {
        try
        {
            string? name = MapSystemLanguage(language, country);
            if (name is null)
            {
                int dash = language.LastIndexOf('-');
                if (dash < 0 || (name = MapSystemLanguage(language[..dash], country)) is null)
                    return _defaultLanguage;
            }
            if (TryGetLanguageByName(name, out LanguageInfo? info) && !info!.isSupported2)
                return _defaultLanguage;
            return name;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return _defaultLanguage;
        }
    }

    /// <summary>Makes a supported language current; an unsupported one makes the default current.</summary>
    /// <returns>False when the name is unknown (nothing changes) or not supported.</returns>
    public bool SetCurrentLanguage(string name)
    {
        if (!TryGetLanguageByName(name, out LanguageInfo? info))
            return false;
        if (!info!.isSupported2)
        {
            _currentLanguage = _defaultLanguage;
            return false;
        }
        _currentLanguage = name;
        return true;
    }

    /// <summary>Chooses the current language (the stored choice, else the locale) and publishes its traits.</summary>
    public void ChooseLanguage()
    {
        string stored = PrefsStore.GetString(LanguagePreference, "");
        _currentLanguage = stored.Length > 0 ? stored : _defaultLanguage;
        (string country, string language) = QueryLocale();
        string region = SystemLocale.Raw();
        if (stored.Length == 0 || !SetCurrentLanguage(stored))
        {
            string found = FindLanguageForLocale(language, country);
            // A name the list does not know changes nothing in SetCurrentLanguage; the default must then take over
            // so the current language never stays an unknown stored name.
            if (!SetCurrentLanguage(found) && !TryGetLanguageByName(_currentLanguage, out _))
                _currentLanguage = _defaultLanguage;
        }
        Log.Info("[LANG] lang=" + language + " country=" + country + " user=" + stored + " game=" + _currentLanguage + " region=" + region);
        if (TryGetLanguageByName(_currentLanguage, out LanguageInfo? current))
            NativeText.SetLanguageCode(TwoLetterCode(current!.cc));
        UITextBlock.hanVariant = _currentLanguage switch
        {
            "Japanese" => 1,
            "Chinese Simplified" => 2,
            "Chinese Traditional" => 3,
            _ => 0,
        };
        UITextBlock.rightToLeftLanguage = IsRightToLeft;
    }

    /// <summary>The player's choice from the settings: made current when it can be, and stored either way.</summary>
    public void SetGameLanguage(string name)
    {
        SetCurrentLanguage(name);
        PrefsStore.SetString(LanguagePreference, name);
        PrefsStore.SetString(LanguageCodePreference, GetLanguageCode(name));
        PrefsStore.Save();
    }

    /// <summary>
    /// The machine's locale as (country, language): language lower-cased, country upper-cased, Chinese split into
    /// "zh-hans" (CN), "zh-hant" (TW) and "zh"; no country gives an empty pair.
    /// </summary>
    public static (string Country, string Language) QueryLocale() => MapLocale(SystemLocale.Parse(SystemLocale.Raw()));

    internal static (string Country, string Language) MapLocale((string Country, string Language) locale)
    {
        (string country, string language) = locale;
        if (country.Length == 0)
            return ("", "");
        if (language == "zh")
            language = country switch { "CN" => "zh-hans", "TW" => "zh-hant", _ => "zh" };
        return (country, language);
    }

    protected override void Initialize() => BuildLanguageMap();

    private static List<LanguageInfo>? ParseLanguageList(string? text)
    {
        try
        {
            return JsonLoad.FromText<List<LanguageInfo>>(text, JsonLoad.PackageMode);
        }
        catch (JsonException ex)
        {
            Log.Error("[LANG] language list does not parse: " + ex.Message);
            return null;
        }
    }

    private static string TwoLetterCode(string cultureCode)
    {
        try
        {
            return CultureInfo.GetCultureInfo(cultureCode).TwoLetterISOLanguageName;
        }
        catch (CultureNotFoundException)
        {
            int dash = cultureCode.IndexOf('-');
            return (dash < 0 ? cultureCode : cultureCode[..dash]).ToLowerInvariant();
        }
    }
}
