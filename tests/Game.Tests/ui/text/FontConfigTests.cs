/*
 * Checks how a script is matched to a fallback font. Lists pair a sample text with a font file and
 * options; the sample's scripts, packed as four-letter codes, become the keys, and ResolveFallback
 * turns a key into a registered font. FontConfig and NativeText hold static state, so it is reset
 * before and after each test. Tests that need font files write them to a temporary package before
 * resolving.
 */
using ContentBuilder.Localisation;
using Game.Data;
using Game.Tests.Data;
using Ixo.UI;
using Platform.IO;
using Tests.Shared;

namespace Game.Tests.UI.Text;

public sealed class FontConfigTests : IDisposable
{
    private static readonly int Arab = Tag("Arab");
    private static readonly int Inherited = Tag("Zinh");
    private static readonly int Myanmar = Tag("Mymr");

    public FontConfigTests()
    {
        FontConfig.Reset();
        NativeText.ResetFonts();
    }

    /// <summary>
    /// The platform level and the delivery flag are changed by some tests and are set back here by
    /// hand.
    /// </summary>
    public void Dispose()
    {
        FontConfig.Reset();
        FontConfig.PlatformLevel = 99;
        FontConfig.FontsDeliveredWithApplication = true;
        NativeText.ResetFonts();
    }

    /// <summary>
    /// Packs the first letter into the highest byte: "Arab" becomes 0x41726162. The text must have
    /// at least four characters.
    /// </summary>
    private static int Tag(string text) => text[0] << 24 | text[1] << 16 | text[2] << 8 | text[3];

    [Fact]
    public void Scripts_ArePackedFourLetterCodes_OnePerCodeUnit()
    {
        Assert.Equal([Arab, Inherited], NativeText.GetScripts("\u0628\u200C")!);
        // U+20000 takes two UTF-16 code units, so its script appears twice and the list stays
        // aligned with the string's indexes.
        Assert.Equal([Tag("Latn"), Tag("Hani"), Tag("Hani"), Tag("Kana")], NativeText.GetScripts("a\U00020000\u30A2")!);
        // Half a surrogate pair makes the whole result null.
        Assert.Null(NativeText.GetScripts("a\uD800"));
    }

    [Fact]
    public void BuiltInList_GivesTheArabicSampleTwoScripts_WithTheSameFiles()
    {
        FontConfig.AddFallbackLists([FontConfig.BuiltInList]);

        Assert.Contains(Arab, FontConfig.Scripts);
        Assert.Contains(Inherited, FontConfig.Scripts);
        // Twelve scripts plus one more, because the Arabic sample holds two.
        Assert.Equal(12 + 1, FontConfig.Scripts.Count);
    }

    [Fact]
    public void LaterList_ReplacesFiles_AndAnEmptyFilePartRemovesTheScript()
    {
        using var folders = new TempFolders();
        folders.WritePackageFile("fonts/Second.ttf", File.ReadAllBytes(ShippedFont("NotoSansThai-Regular.ttf")));
        // Blanks around the sample are ignored, so the second list's Thai entry still replaces the
        // first. First.ttf does not exist here; the file found must be Second.ttf.
        FontConfig.AddFallbackLists(["\u0E17:First.ttf;\u0628:Arabic.ttf", " \u0E17 :Second.ttf;\u0628:;"]);

        Assert.DoesNotContain(Arab, FontConfig.Scripts);
        (bool found, int index, int id, _) = FontConfig.ResolveFallback(Tag("Thai"));
        Assert.True(found);
        Assert.Equal(1, id);
        Assert.EndsWith("Second.ttf", NativeText.Fonts[index].Path);
    }

    [Fact]
    public void LevelOption_AtItsLevel_TriesTheFile()
    {
        using var folders = new TempFolders();
        folders.WritePackageFile("fonts/NotoSansMyanmar-Regular.ttf", File.ReadAllBytes(ShippedFont("NotoSansMyanmar-Regular.ttf")));
        FontConfig.AddFallbackLists(["\u1000:NotoSansMyanmar-Regular.ttf|d9"]);

        // One below the d9 option the file is skipped and no font gets registered; at 9 itself it
        // is used.
        FontConfig.PlatformLevel = 8;
        Assert.False(FontConfig.ResolveFallback(Myanmar).Found);
        Assert.Empty(NativeText.Fonts);

        // Starts afresh, so that the failed result at level 8 cannot carry over.
        FontConfig.Reset();
        FontConfig.AddFallbackLists(["\u1000:NotoSansMyanmar-Regular.ttf|d9"]);
        FontConfig.PlatformLevel = 9;
        Assert.True(FontConfig.ResolveFallback(Myanmar).Found);
    }

    [Fact]
    public void WeightOnlySpecification_UsesThePlatformDefaultFont_WithThatWeight()
    {
        FontConfig.AddFallbackLists(["\u0E17:|w700"]);
        // Index -1 stands for the platform's default font, as the entry names no file; 700 is the
        // weight from the option.
        Assert.Equal((true, -1, 1, 700), FontConfig.ResolveFallback(Tag("Thai")));
    }

    [Fact]
    public void FontPaths_PreferThePackage_ElseThePersistentFontsFolder_ElseTheSystemFolder()
    {
        using var folders = new TempFolders();
        // No such file exists, so the package path is returned without looking for it.
        Assert.Equal(Path.Combine(folders.Package, "fonts", "a.ttf"), FontConfig.FontPath("a.ttf"));

        FontConfig.FontsDeliveredWithApplication = false;
        Assert.Equal("/system/fonts/a.ttf", FontConfig.FontPath("a.ttf"));
        Directory.CreateDirectory(Path.Combine(folders.Persistent, "Fonts"));
        // An empty file will do, because the path is chosen by whether the file exists, not by its
        // content.
        File.WriteAllText(Path.Combine(folders.Persistent, "Fonts", "a.ttf"), "");
        Assert.Equal(Path.Combine(folders.Persistent, "Fonts", "a.ttf"), FontConfig.FontPath("a.ttf"));
    }

    [Fact]
    public async Task ThePackagesFallbacks_ResolveToFontsItShips_ForEveryListedScript()
    {
        using var package = new DeployedPackage();
        Assert.Equal(18, FontFiles.Copy(RepositoryFolders.Content, package.Folders.Package));
        await TuningSettingsHolder.LoadAsync(new FileLoaderService());
        FontConfig.Initialize();

        foreach (string script in new[] { "Latn", "Cyrl", "Grek", "Arab", "Hebr", "Deva", "Thai", "Hani", "Hira", "Kana", "Hang", "Beng", "Gujr", "Taml" })
        {
            (bool found, int index, _, _) = FontConfig.ResolveFallback(Tag(script));
            Assert.True(found, script);
            // This also rules out the platform default, whose index of -1 is no valid position in
            // Fonts.
            Assert.StartsWith(Path.Combine(AppPaths.PackageFolderPath, "fonts"), NativeText.Fonts[index].Path);
        }
    }

    [Fact]
    public void AFontRegisteredAfterAReset_IsShapedAsItself_NotAsTheFontThatHadItsIndexBefore()
    {
        int hebrew = NativeText.RegisterFontFile(Tag("Hebr"), ShippedFont("NotoSansHebrew-Regular.ttf"), "\u05D0", 0);
        // Glyph 0 is the missing glyph, so any other number shows that the font really has the
        // character.
        Assert.NotEqual(0, NativeText.GlyphOf(hebrew, registeredFont: true, 0x05D0));

        NativeText.ResetFonts();
        int devanagari = NativeText.RegisterFontFile(Tag("Deva"), ShippedFont("NotoSansDevanagari-Regular.ttf"), "\u0905", 0);

        // Indexes start over after a reset, so both fonts get the same one. The next check would
        // fail if shaping still held the Hebrew font under that index.
        Assert.Equal(hebrew, devanagari);
        Assert.NotEqual(0, NativeText.GlyphOf(devanagari, registeredFont: true, 0x0905));
    }

    private static string ShippedFont(string name) => Path.Combine(RepositoryFolders.Content, "fonts", name);
}
