using System.Text.Json;
using System.Text.RegularExpressions;
using ContentBuilder;
using ContentBuilder.Localisation;
using Ixo.UI;
using Tests.Shared;

namespace Game.Tests.Tools;

public sealed partial class TranslationTablesTests
{
    private static readonly string TextFolder = Path.Combine(RepositoryFolders.Content, TranslationTables.FolderName);

    public static TheoryData<string> Tables => new() { "localisedtext_en.json", "localisedtext_es.json", "localisedtext_pt-br.json" };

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
        File.WriteAllText(table, "{\"TX_MENU_PLAY\": \"PLAY\", \"TX_G_QUIT\": \"\"}");

        var error = Assert.Throws<InvalidDataException>(() => DataFilesCommand.CompileSheet(table, ["TX_MENU_PLAY", "TX_G_QUIT", "TX_NEW"]));

        Assert.Contains("localisedtext_xx.json does not translate 2 key(s): TX_G_QUIT, TX_NEW", error.Message);
    }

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
    public void EveryKeyTheCodeAndContentShow_IsListed()
    {
        HashSet<string> listed = [.. TranslationTables.ReadKeyList(RepositoryFolders.Content)];
        var used = new SortedSet<string>(StringComparer.Ordinal);
        string src = Path.Combine(RepositoryFolders.Root, "src");
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories).Where(f => !f.Contains("/obj/") && !f.Contains("/bin/")))
        {
            foreach (Match m in KeyLiteral().Matches(File.ReadAllText(file)))
                used.Add(m.Groups[1].Value);
        }
        foreach (string file in Directory.EnumerateFiles(RepositoryFolders.Content, "*.json", SearchOption.AllDirectories).Where(f => !f.StartsWith(TextFolder, StringComparison.Ordinal)))
        {
            foreach (Match m in KeyLiteral().Matches(File.ReadAllText(file)))
                used.Add(m.Groups[1].Value);
        }
        // The settings screen shows "TX_LAN_" + the name of every offered language.
        using JsonDocument tuning = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryFolders.Content, "deploy", "trimlo_default.json")));
        using JsonDocument languages = JsonDocument.Parse(tuning.RootElement.GetProperty("languageList").GetString()!);
        foreach (JsonElement language in languages.RootElement.EnumerateArray().Where(l => l.GetProperty("s2").GetInt32() == 1))
            used.Add("TX_LAN_" + language.GetProperty("lt").GetString());

        Assert.Equal([], used.Where(k => !listed.Contains(k) && !k.EndsWith('_')).ToArray());
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void ColourNameTags_NameAPaletteColour_AndEndWithTheMarkupsPop(string table)
    {
        foreach ((string key, string text) in TranslationTables.Read(Path.Combine(TextFolder, table)))
        {
            foreach (Match m in ColourNameTag().Matches(text))
                Assert.True(NamedColourTable.ColourTags.ContainsKey(m.Groups[1].Value), key + ": no palette colour " + m.Value);
            // The markup's pop is "</>"; any longer closing tag is shown as text.
            Assert.DoesNotMatch(LongClosingTag(), text);
        }
    }

    [GeneratedRegex("<C:([^>]*)>")]
    private static partial Regex ColourNameTag();

    [GeneratedRegex("</[^>]+>")]
    private static partial Regex LongClosingTag();

    [GeneratedRegex("\"(TX_[A-Za-z0-9_ ()]*)\"")]
    private static partial Regex KeyLiteral();
}
