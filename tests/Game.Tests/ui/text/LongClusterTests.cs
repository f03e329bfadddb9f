/*
 * Makes sure that a base letter with an extreme number of combining marks is cut into clusters of
 * bounded size, both when a single glyph is rendered and when a text block is laid out. The first
 * test compares a huge cluster with one of exactly the maximum length; the second compares the
 * memory allocated for a text and for one with twice the marks.
 */
using Ixo.UI;
using Tests.Shared;

namespace Game.Tests.UI.Text;

/// <summary>A base letter followed by a very long run of marks, in a script the fonts do not cover.</summary>
public sealed class LongClusterTests : TextBlockFixture
{
    private const char KhmerKa = '\u1780';
    private const char KhmerVowelAa = '\u17B6';
    private static readonly string DejaVu = Path.Combine(RepositoryFolders.Content, "fonts", "DejaVuSans.ttf");

    [Fact]
    public void ACluster_OfMillionsOfMarks_RendersAsItsFirstCodePoints_WithoutOverflowingTheStack()
    {
        int font = NativeText.LoadFontFile("DejaVuSans", DejaVu, 0, 0);
        string huge = KhmerKa + new string(KhmerVowelAa, 2_500_000);
        // The base counts as one code point, so one mark fewer brings the total to exactly the
        // maximum.
        string capped = KhmerKa + new string(KhmerVowelAa, TextScan.MaxClusterCodePoints - 1);

        NativeText.Render(TextScan.ClusterCode(capped), capped, font, 32, 256, 0, NativeText.RenderUsesFontFile, 0, 0, 512, 2048, 1);
        NativeText.Render(TextScan.ClusterCode(huge), huge, font, 32, 256, 0, NativeText.RenderUsesFontFile, 0, 0, 512, 2048, 2);

        GlyphJobMetrics expected = NativeText.GetJobMetrics(1);
        // Without this, two jobs that both drew nothing would compare as equal.
        Assert.True(expected.Width > 0);
        Assert.Equal(expected, NativeText.GetJobMetrics(2));
        NativeText.ReleaseJob(1);
        NativeText.ReleaseJob(2);
    }

    [Theory]
    [InlineData(2_000)]
    [InlineData(8_000)]
    public void MarksAfterABase_LayOutInClustersOfBoundedSize_AndDoublingThemAtMostDoublesTheWork(int marks)
    {
        FontConfig.Reset();
        DynamicFontCache.Renderer = NativeGlyphJobRenderer.Instance;
        Style.font.NativeFontIndex = NativeText.LoadFontFile("DejaVuSans", DejaVu, 0, 0);
        LayOut(marks / 4); // first-use costs (shaper, glyph cache) out of the measured builds

        long once = LayOut(marks, out UITextBlock block);
        long twice = LayOut(2 * marks, out _);

        Assert.All(block.Runs!, r => Assert.InRange(r.text.Length, 0, TextScan.MaxClusterCodePoints));
        // No character may be lost between clusters: 2,000 marks must add up to 2,001. A run with
        // empty text counts as one character.
        Assert.Equal(marks + 1, block.Runs!.Sum(r => Math.Max(r.text.Length, 1)));
        // Linear work gives a ratio near 2 and quadratic work near 4, so 2.5 allows some overhead
        // but still catches the latter.
        Assert.True(twice <= 2.5 * once, $"{marks} marks allocated {once} bytes, {2 * marks} marks {twice}");
    }

    private long LayOut(int marks) => LayOut(marks, out _);

    private long LayOut(int marks, out UITextBlock block)
    {
        string text = KhmerKa + new string(KhmerVowelAa, marks);
        // A lambda cannot assign an out parameter, so the block passes through this local.
        UITextBlock? made = null;
        long allocated = ThreadAllocations.Of(() =>
        {
            made = Block(text);
            UITextBlock.MeasureText(made, 1000, 1000);
        });
        block = made!;
        return allocated;
    }
}
