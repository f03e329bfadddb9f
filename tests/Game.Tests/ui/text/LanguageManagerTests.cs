/*
 * Exercises language selection from a stored preference or the system locale, and the loading of
 * the text sheets and country values that follow from it. The constructor feeds a small language
 * list and a locale map to the language manager, and each test then sets a preference or a locale
 * override and looks at the outcome. Much of the state is static, so Dispose puts it back for the
 * tests that come after. Files come from an in-memory loader, whose load results carry a failure
 * flag; the manager's load methods likewise return true on failure.
 */
using System.Text;
using ContentBuilder.Localisation;
using Game.Data;
using Ixo.UI;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.UI.Text;

public sealed class LanguageManagerTests : IDisposable
{
    /// <summary>
    /// The order is part of the data, since one test expects the offered names in this sequence.
    /// Klingon has s2 set to 0 and is not offered, Arabic alone carries r2l, and the two Chinese
    /// entries share the code zh, so only their names tell them apart.
    /// </summary>
    private const string Languages =
        "[{\"lt\":\"English\",\"lc\":\"en\",\"cc\":\"en-US\",\"tk\":\"en\",\"s2\":1}," +
        "{\"lt\":\"Spanish\",\"lc\":\"es\",\"cc\":\"es-ES\",\"tk\":\"es\",\"s2\":1}," +
        "{\"lt\":\"Portuguese (Brazil)\",\"lc\":\"pt\",\"cc\":\"pt-BR\",\"tk\":\"pt-br\",\"s2\":1}," +
        "{\"lt\":\"Chinese Simplified\",\"lc\":\"zh\",\"cc\":\"zh-CN\",\"tk\":\"zh-hans\",\"s2\":1}," +
        "{\"lt\":\"Chinese Traditional\",\"lc\":\"zh\",\"cc\":\"zh-TW\",\"tk\":\"zh-hant\",\"s2\":1}," +
        "{\"lt\":\"Arabic\",\"lc\":\"ar\",\"cc\":\"ar-SA\",\"tk\":\"ar\",\"s2\":1,\"r2l\":1}," +
        "{\"lt\":\"Klingon\",\"lc\":\"tlh\",\"cc\":\"tlh\",\"tk\":\"tlh\",\"s2\":0}]";

    /// <summary>
    /// Several entries exist for their edge cases: BR is overridden twice, two PT overrides do not
    /// have exactly one colon, Chinese has no zh-hant entry, and the last entry names a language
    /// that the list lacks.
    /// </summary>
    private const string SystemMap =
        "[{\"systemLanguage\":\"en\",\"languageType\":\"English\"}," +
        "{\"systemLanguage\":\"es\",\"languageType\":\"Spanish\"}," +
        "{\"systemLanguage\":\"pt\",\"languageType\":\"Spanish\",\"countryCodeOverrides\":[\"BR:Arabic\",\"BR:Portuguese (Brazil)\",\"PT\",\"PT:a:b\"]}," +
        "{\"systemLanguage\":\"zh-hans\",\"languageType\":\"Chinese Simplified\"}," +
        "{\"systemLanguage\":\"zh\",\"languageType\":\"Chinese Traditional\"}," +
        "{\"systemLanguage\":\"ar\",\"languageType\":\"Arabic\"}," +
        "{\"systemLanguage\":\"tlh\",\"languageType\":\"Klingon\"}," +
        "{\"systemLanguage\":\"xx\",\"languageType\":\"Unlisted\"}]";

    private readonly TempFolder _data = new("lang");
    private readonly HeadlessHost _host;
    private readonly MemoryFileLoader _files = new();
    private readonly LanguageManager _manager;

    public LanguageManagerTests()
    {
        _host = new HeadlessHost(dataFolder: _data.Path);
        TextManager.Reset();
        _manager = LanguageManager.Instance!;
        LanguageManager.BuildLanguageMap(Languages);
        // The map must be in the loader before the load below, and the list is built first so that
        // both are ready when a test begins.
        _files.Files[LanguageManager.SystemLanguageMapFile] = Encoding.UTF8.GetBytes(SystemMap);
        // False means that the load succeeded. Blocking on the result is needed because a
        // constructor cannot await, and the in-memory loader returns completed tasks.
        Assert.False(_manager.LoadSystemLanguageMapAsync(_files).Result);
    }

    /// <summary>
    /// Clears the override, the texts and the language list, which would otherwise outlive this
    /// instance, and disposes the host before the folder that holds its data.
    /// </summary>
    public void Dispose()
    {
        SystemLocale.Override = null;
        TextManager.Reset();
        LanguageManager.BuildLanguageMap("");
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Both separators are accepted, and encoding and modifier suffixes are dropped. Chinese gets a
    /// script from its country: CN gives zh-hans, TW gives zh-hant, and HK stays plain zh. Without
    /// a country the language is empty as well, even for "en".
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "CN", "zh-hans")]
    [InlineData("zh_TW", "TW", "zh-hant")]
    [InlineData("zh-HK", "HK", "zh")]
    [InlineData("pt_BR.UTF-8@euro", "BR", "pt")]
    [InlineData("en", "", "")]
    [InlineData("C", "", "")]
    [InlineData("", "", "")]
    [InlineData("../../x_y", "", "")]
    public void Locale_IsReadAsCountryAndLanguage(string locale, string country, string language) =>
        Assert.Equal((country, language), LanguageManager.MapLocale(SystemLocale.Parse(locale)));

    /// <summary>
    /// A name missing from the list, such as Unlisted, is still returned here. ChooseLanguage is
    /// the step that replaces it with English, as the xx_US case of the next test shows.
    /// </summary>
    [Theory]
    [InlineData("zh-hans", "CN", "Chinese Simplified")]
    [InlineData("zh-hant", "TW", "Chinese Traditional")] // no "zh-hant" entry: retried as "zh"
    [InlineData("zh", "HK", "Chinese Traditional")]
    [InlineData("pt", "BR", "Portuguese (Brazil)")] // of two overrides for BR the later wins
    [InlineData("pt", "PT", "Spanish")] // overrides without exactly one ":" are ignored
    [InlineData("pt", "br", "Spanish")] // the country must match exactly
    [InlineData("tlh", "US", "English")] // listed but not offered
    [InlineData("xx", "US", "Unlisted")] // not in the list: the name is still the answer
    [InlineData("de", "DE", "English")]
    [InlineData("de-at", "AT", "English")]
    [InlineData("", "", "English")]
    public void Locale_MapsToALanguage(string language, string country, string expected) =>
        Assert.Equal(expected, _manager.FindLanguageForLocale(language, country));

    [Theory]
    [InlineData("", "es_ES.UTF-8", "Spanish", "es")]
    [InlineData("Portuguese (Brazil)", "es_ES", "Portuguese (Brazil)", "pt")] // a stored choice wins
    [InlineData("Klingon", "es_ES", "Spanish", "es")] // a stored unsupported choice gives way to the locale
    [InlineData("Nowhere", "es_ES", "Spanish", "es")] // so does an unknown one
    [InlineData("Nowhere", "xx_US", "English", "en")] // and when the locale names an unlisted language: the default
    [InlineData("", "de_DE", "English", "en")]
    [InlineData("", "ar_SA", "Arabic", "ar")]
    public void ChooseLanguage_TakesTheStoredChoiceElseTheLocale_AndAlwaysEndsOnAKnownLanguage(string stored, string locale, string expected, string code)
    {
        // An empty value stands for no stored choice, so nothing is written and the later read
        // returns its default.
        if (stored.Length > 0)
            PrefsStore.SetString(LanguageManager.LanguagePreference, stored);
        SystemLocale.Override = locale;
        using var log = new LogCapture();

        _manager.ChooseLanguage();

        Assert.Equal(expected, _manager.GetCurrentLanguage());
        // The code comes from the list's lc field, so Brazilian Portuguese publishes "pt" and not
        // "pt-br".
        Assert.Equal(code, NativeText.LanguageCode);
        // Choosing a language leaves the preference alone: "Klingon" stays stored while Spanish is
        // current.
        Assert.Equal(stored, PrefsStore.GetString(LanguageManager.LanguagePreference, ""));
        (string country, string language) = LanguageManager.QueryLocale();
        // The logged language and country are the parsed parts of the overridden locale, whereas
        // region is the raw string, such as es_ES.UTF-8.
        Assert.True(log.Contains($"[LANG] lang={language} country={country} user={stored} game={expected} region={locale}", LogLevel.Info));
    }

    [Theory]
    [InlineData("English", 0, false)]
    [InlineData("Chinese Simplified", 2, false)]
    [InlineData("Chinese Traditional", 3, false)]
    [InlineData("Arabic", 0, true)]
    public void ChooseLanguage_PublishesTheLayoutTraits(string language, int han, bool rightToLeft)
    {
        // A stored choice wins over the locale, so the result does not depend on the machine that
        // runs the test.
        PrefsStore.SetString(LanguageManager.LanguagePreference, language);
        _manager.ChooseLanguage();
        // Simplified gives 2, Traditional 3 and the other languages tested here 0. The value sits
        // in a static field of the text block.
        Assert.Equal(han, UITextBlock.hanVariant);
        Assert.Equal(rightToLeft, UITextBlock.rightToLeftLanguage);
        Assert.Equal(rightToLeft, _manager.IsRightToLeft);
        Assert.Equal(language == "English", _manager.IsEnglish);
    }

    [Fact]
    public void SetGameLanguage_StoresTheChoiceAndItsCode_EvenWhenItCannotBeMadeCurrent()
    {
        PrefsStore.SetString(LanguageManager.LanguagePreference, "Spanish");
        _manager.ChooseLanguage();

        // An unknown name is stored as given, with "en" as its code, while Spanish stays current.
        // The preference and the current language can therefore differ after this call.
        _manager.SetGameLanguage("Nowhere");
        Assert.Equal("Spanish", _manager.GetCurrentLanguage());
        Assert.Equal("Nowhere", PrefsStore.GetString(LanguageManager.LanguagePreference, ""));
        Assert.Equal("en", PrefsStore.GetString(LanguageManager.LanguageCodePreference, ""));

        _manager.SetGameLanguage("Portuguese (Brazil)");
        Assert.Equal("Portuguese (Brazil)", _manager.GetCurrentLanguage());
        Assert.Equal("pt", PrefsStore.GetString(LanguageManager.LanguageCodePreference, ""));
    }

    [Fact]
    public void LanguageList_OffersSupportedNamesInOrder_AndStopsAtADuplicate()
    {
        Assert.Equal(["English", "Spanish", "Portuguese (Brazil)", "Chinese Simplified", "Chinese Traditional", "Arabic"], LanguageManager.SupportedLanguageNames);

        using var log = new LogCapture();
        // Reading stops at the second A, so the valid entry B after it is not offered either.
        LanguageManager.BuildLanguageMap("[{\"lt\":\"A\",\"s2\":1},{\"lt\":\"A\",\"s2\":1},{\"lt\":\"B\",\"s2\":1}]");
        Assert.Equal(["A"], LanguageManager.SupportedLanguageNames);
        Assert.True(log.Contains("names \"A\" twice", LogLevel.Error));

        // Text that does not parse leaves the list empty instead of keeping the previous one.
        LanguageManager.BuildLanguageMap("[{\"lt\": ");
        Assert.Empty(LanguageManager.SupportedLanguageNames);
        Assert.True(log.Contains("language list does not parse", LogLevel.Error));
        SystemLocale.Override = "es_ES";
        _manager.ChooseLanguage();
        // The map still leads from es_ES to Spanish, but with an empty list that name is unknown
        // and the choice ends on English.
        Assert.Equal("English", _manager.GetCurrentLanguage());
    }

    [Fact]
    public async Task MissingOrMalformedSystemMap_IsReported()
    {
        var files = new MemoryFileLoader();
        // The loader holds no files, so this is the missing case; the next load gets JSON that
        // breaks off after a key.
        Assert.True(await _manager.LoadSystemLanguageMapAsync(files));
        files.Files[LanguageManager.SystemLanguageMapFile] = "[{\"systemLanguage\":"u8.ToArray();
        using var log = new LogCapture();
        Assert.True(await _manager.LoadSystemLanguageMapAsync(files));
        Assert.True(log.Contains("SystemLanguageMap.JSON does not parse", LogLevel.Error));
    }

    [Fact]
    public async Task SheetLoad_UsesTheCurrentLanguagesSuffix_AndFallsBackToEnglish()
    {
        // Both sheets exist with different texts, so the message shows which one was read. Locale
        // es_MX maps to Spanish, whose code gives the suffix "es".
        _files.Files["LocalisedText_es.BIN"] = SheetCompiler.Compile(new Dictionary<string, string> { ["TX_MENU_PLAY"] = "JUGAR" });
        _files.Files["LocalisedText_en.BIN"] = SheetCompiler.Compile(new Dictionary<string, string> { ["TX_MENU_PLAY"] = "PLAY" });
        SystemLocale.Override = "es_MX";

        // The load picks the language itself: the test sets only a locale or a preference and does
        // not call ChooseLanguage.
        Assert.False(await TextManager.LoadSheetAsync(_manager, _files));
        Assert.Equal("JUGAR", TextManager.Msg("TX_MENU_PLAY"));

        // Arabic is offered but has no sheet here: the load fails and the Spanish sheet stays.
        PrefsStore.SetString(LanguageManager.LanguagePreference, "Arabic");
        Assert.True(await TextManager.LoadSheetAsync(_manager, _files));
        Assert.Equal("JUGAR", TextManager.Msg("TX_MENU_PLAY"));
    }

    [Fact]
    public async Task DamagedSheet_IsRedeployedOnce_ThenEveryTextShowsItsKey()
    {
        byte[] good = SheetCompiler.Compile(new Dictionary<string, string> { ["TX_MENU_PLAY"] = "PLAY" });
        // Nine bytes of a valid sheet act as the damaged file, while the packaged copy is whole,
        // so the load succeeds after one redeploy.
        _files.Files["LocalisedText_en.BIN"] = good[..9];
        _files.Packaged["LocalisedText_en.BIN"] = good;

        Assert.False(await TextManager.LoadSheetAsync(_manager, _files));
        Assert.Equal("PLAY", TextManager.Msg("TX_MENU_PLAY"));
        Assert.Equal(1, _files.Redeploys);

        // Drops the sheet loaded above; a failed load keeps the earlier texts, and PLAY would
        // still be shown.
        TextManager.Reset();
        _files.Files["LocalisedText_en.BIN"] = good[..9];
        // The packaged copy is cut short too, so the second read also fails. The redeploy count
        // rises only from 1 to 2, which shows that there is no further attempt.
        _files.Packaged["LocalisedText_en.BIN"] = good[..12];
        using var log = new LogCapture();
        Assert.True(await TextManager.LoadSheetAsync(_manager, _files));
        Assert.Equal(2, _files.Redeploys);
        Assert.Equal("TX_MENU_PLAY", TextManager.Msg("TX_MENU_PLAY"));
        // One error is logged for each failed read, before and after the redeploy.
        Assert.Equal(2, log.Count("Text sheet en is damaged", LogLevel.Error));
    }

    /// <summary>
    /// Keys match in either case. An unlisted country such as FR takes the GB value, but an empty
    /// or null country goes straight to the empty key even though GB is present.
    /// </summary>
    [Theory]
    [InlineData("DE", "de-value")]
    [InlineData("de", "de-value")]
    [InlineData("FR", "gb-value")]
    [InlineData("", "default")]
    [InlineData(null, "default")]
    public void CountryValues_FallBackToGbThenToTheEmptyKey(string? country, string expected) =>
        Assert.Equal(expected, CountryValueTable.Get(country, ["de|de-value", "GB|gb-value", "|default"], new object()));

    [Fact]
    public void CountryValues_WithoutGb_GiveTheEmptyKeysValue_AndNothingWithoutPlatformSettings()
    {
        Assert.Equal("default", CountryValueTable.Get("FR", ["de|x", "|default"], new object()));
        // With null as the last argument the result is empty, although DE has a value in the
        // table.
        Assert.Equal("", CountryValueTable.Get("DE", ["de|x"], null));
        // Both keys become DE in upper case, and a duplicate throws instead of replacing the first
        // value. An entry without a bar throws as well.
        Assert.Throws<FormatException>(() => TextTable.BuildUpperCaseMap(["de|x", "DE|y"]));
        Assert.Throws<FormatException>(() => TextTable.BuildUpperCaseMap(["nobar"]));
    }
}
