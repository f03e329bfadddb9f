/*
 * Guards the translation tables: the shipped ones must be complete and compile to sheets that give
 * back the same texts, and malformed ones must be refused. The largest test searches the source
 * and content as plain text for TX_ keys, expands the prefixes from which keys are built at run
 * time, and compares the result with the key list and the tables. The helper methods supply the
 * names for those prefixes from the bikes, the tuning file and the device checks. The regular
 * expressions at the end define what counts as a key or a colour tag.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using ContentBuilder;
using ContentBuilder.Localisation;
using DravikScripts;
using Game.Services;
using Ixo;
using Ixo.UI;
using Tests.Shared;

namespace Game.Tests.Tools;

public sealed partial class TranslationTablesTests
{
    private static readonly string TextFolder = Path.Combine(RepositoryFolders.Content, TranslationTables.FolderName);

    /// <summary>
    /// Several tests go through this list, so a new language is only checked once its table is
    /// named here.
    /// </summary>
    private static readonly string[] TableNames = ["localisedtext_en.json", "localisedtext_es.json", "localisedtext_pt-br.json"];

    public static TheoryData<string> Tables => new(TableNames);

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryShippedTable_TranslatesEveryListedKey_AndCompilesToASheetThatFindsThem(string table)
    {
        IReadOnlyList<string> keys = TranslationTables.ReadKeyList(RepositoryFolders.Content);
        byte[] sheet = DataFilesCommand.CompileSheet(Path.Combine(TextFolder, table), keys);
        Dictionary<string, string> texts = TranslationTables.Read(Path.Combine(TextFolder, table));

        Assert.Null(TextSheet.FindProblem(sheet));
        foreach (string key in keys)
        {
            // The sheet is searched by hash, not by key. Comparing the text as well as the index
            // catches two keys that hash alike but have different texts.
            int index = TextSheet.Find(sheet, TextSheet.HashKey(key));
            Assert.True(index >= 0, key);
            Assert.Equal(texts[key], TextSheet.TextAt(sheet, index));
        }
    }

    [Fact]
    public void ATableMissingAListedKey_FailsTheBuild_NamingTheKey()
    {
        using var temp = new TempFolder("sheet");
        Directory.CreateDirectory(temp.Path);
        string table = Path.Combine(temp.Path, "localisedtext_xx.json");
        // TX_G_QUIT is present but empty and TX_NEW is absent. Both count as not translated, which
        // makes the 2 in the message.
        File.WriteAllText(table, "{\"TX_MENU_PLAY\": \"PLAY\", \"TX_G_QUIT\": \"\"}");

        var error = Assert.Throws<InvalidDataException>(() => DataFilesCommand.CompileSheet(table, ["TX_MENU_PLAY", "TX_G_QUIT", "TX_NEW"]));

        Assert.Contains("localisedtext_xx.json does not translate 2 key(s): TX_G_QUIT, TX_NEW", error.Message);
    }

    /// <summary>
    /// The last row repeats a key. A plain read into a dictionary could quietly keep one of the two
    /// texts, so the reader has to refuse it.
    /// </summary>
    [Theory]
    [InlineData("[\"not an object\"]", "one JSON object")]
    [InlineData("{\"TX_A\": 3}", "is not a text")]
    [InlineData("{\"TX_A\": \"a\", \"TX_A\": \"b\"}", "given twice")]
    public void MalformedTables_AreRefused(string json, string reason)
    {
        using var temp = new TempFolder("sheet");
        Directory.CreateDirectory(temp.Path);
        string table = Path.Combine(temp.Path, "t.json");
        File.WriteAllText(table, json);
        Assert.Contains(reason, Assert.Throws<InvalidDataException>(() => TranslationTables.Read(table)).Message);
    }

    [Fact]
    public void EveryKeyTheCodeAndContentShow_IsListed_AndTranslatedByEveryTable()
    {
        HashSet<string> listed = [.. TranslationTables.ReadKeyList(RepositoryFolders.Content)];
        // Sorted, so that a failure lists the keys in a steady order.
        var used = new SortedSet<string>(StringComparer.Ordinal);
        var prefixes = new SortedSet<string>(StringComparer.Ordinal);
        string src = Path.Combine(RepositoryFolders.Root, "src");
        // The files are searched as text, so a quoted key in a comment counts as used too. Build
        // output is left out.
        IEnumerable<string> code = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories).Where(f => !f.Contains("/obj/") && !f.Contains("/bin/"));
        // Every content description (settings, templates, scenes, prefabs, ...), but not the tables, the fonts or the pictures.
        string fonts = Path.Combine(RepositoryFolders.Content, "fonts");
        IEnumerable<string> content = Directory.EnumerateFiles(RepositoryFolders.Content, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(TextFolder, StringComparison.Ordinal) && !f.StartsWith(fonts, StringComparison.Ordinal) && !f.EndsWith(".png", StringComparison.Ordinal));
        foreach (string text in code.Concat(content).Select(File.ReadAllText))
        {
            // A literal that ends in an underscore is taken as a prefix: "TX_BIKE_" goes to the
            // prefixes, "TX_MENU_PLAY" to the used keys. A real key must therefore not end in an
            // underscore.
            foreach (Match m in KeyLiteral().Matches(text))
                (m.Groups[1].Value.EndsWith('_') ? prefixes : used).Add(m.Groups[1].Value);
            // The start of an interpolated or format string ("TX_LAN_{0}", $"TX_DLG_Deprecated{textKey}_Hdr").
            foreach (Match m in KeyTemplateStart().Matches(text))
                prefixes.Add(m.Groups[1].Value);
        }

        // Keys built from a prefix and the names the code makes them with; every prefix the code or content uses
        // must be expanded here, so a new name (a bike, a language, a check) without its key fails.
        Dictionary<string, string[]> built = new(StringComparer.Ordinal)
        {
            ["TX_BIKE_"] = [.. PackagedBikeNames().Select(name => "TX_BIKE_" + name)],
            ["TX_LAN_"] = [.. OfferedLanguages().Select(language => string.Format(MainMenuMode.LanguageKeyFormat, language))],
            [MainMenuMode.DetailKeyPrefix] = [.. Enum.GetValues<LevelOfDetailType>().Select(l => MainMenuMode.DetailKeyPrefix + l.ToString().ToUpperInvariant())],
            ["TX_DLG_Deprecated"] = [.. DeviceCheckKeys().Where(k => k.StartsWith("TX_DLG_Deprecated", StringComparison.Ordinal))],
            ["TX_DLG_Unsupported"] = [.. DeviceCheckKeys().Where(k => k.StartsWith("TX_DLG_Unsupported", StringComparison.Ordinal))],
        };
        // A prefix has to match an entry above exactly, so code that starts building keys in a new
        // way fails here until its names are added.
        Assert.Equal([], prefixes.Where(p => !built.ContainsKey(p)).ToArray());
        foreach ((string prefix, string[] keys) in built)
        {
            // An empty expansion would pass the checks below without testing anything.
            Assert.True(keys.Length > 0, prefix + " expands to no key");
            Assert.All(keys, k => Assert.StartsWith(prefix, k, StringComparison.Ordinal));
            // From here on the built keys are held to the same two checks as those written out in
            // full.
            used.UnionWith(keys);
        }

        Assert.Equal([], used.Where(k => !listed.Contains(k)).ToArray());
        foreach (string table in TableNames)
        {
            Dictionary<string, string> texts = TranslationTables.Read(Path.Combine(TextFolder, table));
            // A missing key and an empty text both fail, and each is reported with the name of its
            // table.
            Assert.Equal([], used.Where(k => !texts.TryGetValue(k, out string? text) || text.Length == 0).Select(k => table + ": " + k).ToArray());
        }
    }

    /// <summary>The names of the bike table's bikes and of the bike templates the content packages.</summary>
    private static IEnumerable<string> PackagedBikeNames()
    {
        string bikes = Path.Combine(RepositoryFolders.Content, "Assets", "Content", "Bikes");
        IEnumerable<string> templates = Directory.EnumerateDirectories(bikes)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*" + BikeDefinition.TemplateExtension))
            .Select(file => Path.GetFileNameWithoutExtension(file));
        // A bike that appears both as a template and in the bike table is counted once.
        string[] names = [.. templates.Concat(BikeTable.Create().Select(b => b.name)).Distinct()];
        // Guards against a moved folder or a changed extension, which would leave few names and
        // make the key check pass too easily.
        Assert.True(names.Length >= 4, "bikes: " + string.Join(", ", names));
        return names;
    }

    /// <summary>The names of the languages the settings screen offers.</summary>
    private static string[] OfferedLanguages()
    {
        using JsonDocument tuning = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryFolders.Content, "deploy", "trimlo_default.json")));
        using JsonDocument languages = JsonDocument.Parse(tuning.RootElement.GetProperty("languageList").GetString()!);
        // The tuning value is a string that itself holds JSON, hence the second parse. Only
        // entries whose "s2" is 1 are kept, and "lt" supplies the name for the key. The array is
        // filled before the method returns, since both documents are disposed then.
        return [.. languages.RootElement.EnumerateArray().Where(l => l.GetProperty("s2").GetInt32() == 1).Select(l => l.GetProperty("lt").GetString()!)];
    }

    /// <summary>The six dialog keys of every device check.</summary>
    private static string[] DeviceCheckKeys()
    {
        DeviceCheckSettings.RegisterDialogs();
        // Deprecated and unsupported keys come back in one array, and the caller sorts them by
        // prefix.
        return [.. DeviceCheckSettings.Checks.Values.SelectMany(c => new[]
        {
            c.DeprecatedHeader, c.DeprecatedBody, c.DeprecatedButton, c.UnsupportedHeader, c.UnsupportedBody, c.UnsupportedButton,
        })];
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void ColourNameTags_NameAPaletteColour_AndEndWithTheMarkupsPop(string table)
    {
        foreach ((string key, string text) in TranslationTables.Read(Path.Combine(TextFolder, table)))
        {
            // The name between "<C:" and ">" must be in the palette table. The message gives the
            // key and the whole tag.
            foreach (Match m in ColourNameTag().Matches(text))
                Assert.True(NamedColourTable.ColourTags.ContainsKey(m.Groups[1].Value), key + ": no palette colour " + m.Value);
            // The markup's pop is "</>"; any longer closing tag is shown as text.
            Assert.DoesNotMatch(LongClosingTag(), text);
        }
    }

    [GeneratedRegex("<C:([^>]*)>")]
    private static partial Regex ColourNameTag();

    /// <summary>
    /// At least one character must stand between "&lt;/" and "&gt;", so "&lt;/C&gt;" matches and
    /// the plain "&lt;/&gt;" does not.
    /// </summary>
    [GeneratedRegex("</[^>]+>")]
    private static partial Regex LongClosingTag();

    /// <summary>
    /// The whole quoted text must consist of the allowed characters, among them spaces and
    /// parentheses. A brace is not one of them, so "TX_LAN_{0}" is left to the next pattern.
    /// </summary>
    [GeneratedRegex("\"(TX_[A-Za-z0-9_ ()]*)\"")]
    private static partial Regex KeyLiteral();

    /// <summary>
    /// Captures from the opening quote up to the first brace: "TX_LAN_{0}" gives "TX_LAN_".
    /// </summary>
    [GeneratedRegex("\"(TX_[A-Za-z0-9_ ()]*)\\{")]
    private static partial Regex KeyTemplateStart();
}
