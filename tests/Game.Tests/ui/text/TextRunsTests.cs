/*
 * Checks how a string becomes text runs: grouping characters into clusters, telling emoji from
 * plain symbols, and reading markup tags for colour, font, width and sprites. Cluster tests call
 * TextScan directly, while the others build a block through the fixture and inspect its Runs.
 * Malformed markup must come out as runs that can still be measured, not as an exception.
 */
using Ixo.UI;
using Platform.Graphics;

namespace Game.Tests.UI.Text;

public sealed class TextRunsTests : TextBlockFixture
{
    [Theory]
    [InlineData("1\uFE0F\u20E3", 3, true)]
    [InlineData("1\uFE0F", 2, false)]
    [InlineData("1", 1, false)]
    [InlineData("\U0001F1EF\U0001F1F5", 4, true)]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467", 8, true)]
    [InlineData("\U0001F44D\U0001F3FD", 4, true)]
    public void ReadCluster_KeepsEmojiSequencesTogether(string text, int units, bool emoji)
    {
        int i = 0;
        string? element = TextScan.ReadCluster(text, ref i, out int code, out _, text.Length - 1);
        // The index is left on the cluster's last unit, not after it, so a calling loop still has
        // to advance by one.
        Assert.Equal(units - 1, i);
        Assert.Equal(emoji, TextEmoji.IsEmojiElement(code, element ?? ""));
        // A single character or surrogate pair can stand for itself. Longer clusters have no code
        // point of their own and get a code from 0x40000000 up, beyond the Unicode range.
        if (units > 1 && !(units == 2 && char.IsSurrogatePair(text, 0)))
            Assert.True(code >= 0x40000000);
    }

    // The star (U+2605) may be an emoji, but the shipped colour font has none: it is laid out and drawn as text, as a
    // row of stars alone once drew nothing. Fire (U+1F525) is in the colour font.
    [Theory]
    [InlineData("\u2605\u2605\u2605\u2605\u2605", true, false)]
    [InlineData("a\u2605b", true, false)]
    [InlineData("\U0001F525", true, true)]
    [InlineData("\u2605", false, true)]
    public void ASymbolTheColourFontLacks_IsText_WhileOneItHasIsAnEmoji(string text, bool colourFont, bool emoji)
    {
        using var folders = new Game.Tests.Data.TempFolders();
        // The font is put into the temporary package before the block is built, as its glyphs
        // decide the outcome. Without it the star is still taken for an emoji, as the last row
        // expects.
        if (colourFont)
        {
            folders.WritePackageFile("fonts/" + NativeText.EmojiFontFile,
                File.ReadAllBytes(Path.Combine(global::Tests.Shared.RepositoryFolders.Content, "fonts", NativeText.EmojiFontFile)));
        }
        Assert.Equal(emoji, Block(text).HasEmoji);
    }

    [Fact]
    public void ReadCluster_ThirdRegionalIndicator_StartsANewElement()
    {
        string text = "\U0001F1EF\U0001F1F5\U0001F1E7";
        int i = 0;
        TextScan.ReadCluster(text, ref i, out _, out _, text.Length - 1);
        // Two indicators form one flag of four units, 0 to 3. The third starts at 4.
        Assert.Equal(3, i);
    }

    [Fact]
    public void ReadCluster_SixPictographsWithFiveJoiners_EndsAfterTheFifthAndItsJoiner()
    {
        string p = "\U0001F600";
        string text = string.Join("\u200D", Enumerable.Repeat(p, 6));
        int i = 0;
        TextScan.ReadCluster(text, ref i, out _, out int joins, text.Length - 1);
        // Five pictographs of two units and five joiners make 15 units, so the last index is 14.
        // The sixth pictograph is left for the next cluster.
        Assert.Equal(5 * 2 + 5 - 1, i);
        Assert.Equal(5, joins);
    }

    [Theory]
    [InlineData("a\nb", "a¶b")]
    [InlineData("a\n", "a¶")]
    [InlineData("a\r\nb", "a¶b")]
    [InlineData("<<b>x", "<b>x")]
    [InlineData("<<x", "<<x")]
    [InlineData("<#zz>A", "<#zz>A")]
    [InlineData("a<!12345>b", "ab")]
    [InlineData("a<!b", "a!b")]
    [InlineData("a<b>", "a")]
    [InlineData("</>a", "a")]
    [InlineData("<s1x>A", "<s1x>A")]
    [InlineData("a<br>b", "a¶b")]
    [InlineData("<?nosuchsprite>", "\uFFFD")]
    [InlineData("", "")]
    public void Markup_ShowsTheExpectedElements(string text, string shown)
    {
        // A doubled "<" shows one literal "<" when a tag follows, but "<<x" stays as typed. An
        // unclosed "<!" loses its "<", an unknown sprite shows the replacement character, and a
        // carriage return with line feed counts as one break.
        UITextBlock block = Block(text);
        Assert.Equal(shown, Shown(block));
    }

    [Fact]
    public void EmptyText_HasNoRuns_AndAGlyphCapacityOfOne()
    {
        UITextBlock block = Block("");
        Assert.Empty(block.Runs!);
        // The capacity stays at one even with no runs.
        Assert.Equal(1, block.GlyphCapacity);
    }

    [Theory]
    [InlineData("<#80FF0000>A", 1f, 0f, 0f, 128f / 255f)]
    [InlineData("<#F00>A", 0f, 15f / 255f, 0f, 1f)]
    public void ColourTag_SetsTheRunColour(string text, float r, float g, float b, float a)
    {
        // Eight digits are read as alpha, red, green, blue, so 80 gives 128/255 alpha. Three
        // digits are not expanded as in CSS: F00 is the number 0x000F00, which is 15 in green,
        // with full alpha.
        Color c = Block(text).Runs![0].style.colour;
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Fact]
    public void FontTag_OutOfRange_UsesTheBlocksStyle_AndBoldUsesTheBoldStyle()
    {
        UIFontStyle second = Track(FakeStyle());
        UIFontStyle bold = Track(FakeStyle());
        second.font.boldStyle = bold;
        // Font numbers count from one. f9 is past the two styles and falls back to the block's
        // own; f2 selects the second style, which bold then replaces with its boldStyle.
        UITextBlock block = Block("<f9>a</><b><f2>b", b => b.FontStyles = [Style, second]);
        Assert.Same(Style, block.Runs![0].style.fontStyle);
        Assert.Same(bold, block.Runs![1].style.fontStyle);
        Assert.True(block.Runs![1].style.IsBold);
    }

    /// <summary>
    /// A text made only of spaces keeps one of them. Mode 1, with no wrapping, keeps them all.
    /// </summary>
    [Theory]
    [InlineData(0, "a   ", "a")]
    [InlineData(2, "a   ", "a")]
    [InlineData(0, "   ", " ")]
    [InlineData(1, "a   ", "a   ")]
    public void TrailingSpaces_AreTrimmedUnlessWrappingIsOff(byte mode, string text, string shown) =>
        Assert.Equal(shown, Shown(Block(text, b => b.WrappingMode = mode)));

    [Fact]
    public void WidthTag_ShrinksItsGroup_ByOneRatio()
    {
        UITextBlock block = Block("x<!20>wide word</>y");
        List<TextRun> runs = [.. block.Runs!];
        Assert.Equal(1f, runs[0].style.size);
        Assert.Equal(1f, runs[^1].style.size);
        float inside = runs[1].style.size;
        Assert.True(inside < 1f);
        // At 8 units a letter, "wide word" needs 72 units and must shrink to fit 20. The space
        // shrinks by the same ratio, and the letters outside the tag keep size 1.
        Assert.All(runs.Skip(1).Take(runs.Count - 2), r => Assert.Equal(inside, r.style.size, 4));
    }

    /// <summary>
    /// Covers unclosed and nested tags, lone surrogates and a null character inside tags. The long
    /// rows repeat openings up to 100,000 times, where a reader that recursed for each one could
    /// exhaust the stack.
    /// </summary>
    public static IEnumerable<object[]> MalformedMarkup() =>
    [
        ["<b><i><s2><#FF00FF>unclosed"],
        ["<<<<<<<<"],
        ["a < b > c <"],
        ["<?" + new string('x', 200) + ">"],
        ["<?missing:s2:e5:xq:y-3:nc>"],
        ["\uD800 lone \uDC00 surrogates \uD83D"],
        ["<!\uFFFF><#\uD800><f\uDC00><s\0>"],
        [string.Concat(Enumerable.Repeat("<b>a<!9999999>\u0627\u05D0 \U0001F600\u200D", 6000))],
        [new string('<', 100_000)],
        [string.Concat(Enumerable.Repeat("<!", 50_000))],
        [string.Concat(Enumerable.Repeat("<?", 50_000)) + ">"],
        [string.Concat(Enumerable.Repeat("\u0e01\u0e34\u0e4a ", 25_000))],
    ];

    [Theory]
    [MemberData(nameof(MalformedMarkup))]
    public void MalformedMarkup_IsShownAsText_NeverThrows(string text)
    {
        UITextBlock block = Block(text);
        Assert.NotNull(block.Runs);
        Assert.NotEmpty(block.Runs!);
        Size size = UITextBlock.MeasureText(block, 300, 10_000);
        // Even broken markup must leave at least one line with a height.
        Assert.True(size.Width >= 0 && size.Height > 0);
    }
}

/// <summary>
/// Checks colour names in markup, clusters formed by shaping, and a block that has no font style to
/// build with.
/// </summary>
public sealed class TextRunsMoreTests : TextBlockFixture
{
    [Fact]
    public void ParseColourTags_ReplacesKnownNames_AndDropsUnknownOnes()
    {
        string white = NamedColourTable.ColourTags["W"];
        // A known name is replaced by its tag from the table; an unknown one vanishes, leaving the
        // text around it.
        Assert.Equal(white + "xy", UITextBlock.ParseColourTags("<C:W>x<C:nosuchcolour>y"));
        // The tag holds only red, green and blue, so the alpha of 0.5 is lost.
        Assert.Equal("<#FFFFFF>", UITextBlock.MakeColourTag(new Platform.Graphics.Color(1f, 1f, 1f, 0.5f)));
    }

    [Fact]
    public void ADevanagariVowelSign_ShapedWithoutFallbackFont_JoinsItsConsonantInOneCluster()
    {
        // Font configuration is shared state, so it is reset before the block is shaped.
        FontConfig.Reset();
        UITextBlock block = Block("\u0915\u093F");
        TextRun run = Assert.Single(block.Runs!);
        // Both characters must land in one run, or the vowel sign could be parted from its
        // consonant. The run's code is computed from the whole cluster.
        Assert.Equal("\u0915\u093F", run.text);
        Assert.True(run.Has(TextRunFlags.Cluster));
        Assert.Equal(TextScan.ClusterCode("\u0915\u093F"), run.code);
    }

    [Fact]
    public void ABuild_WithoutAFontStyle_HasNoRuns_AndMeasuresNothing()
    {
        UITextBlock block = Block("abc", b => b.FontStyle = null);
        // Null means that nothing was built, unlike the empty list an empty text gives. Measuring
        // has to accept it and return zero.
        Assert.Null(block.Runs);
        Assert.Equal(Size.Zero, UITextBlock.MeasureText(block, 100, 100));
    }
}
