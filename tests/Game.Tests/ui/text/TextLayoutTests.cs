/*
 * Checks line breaking, wrapping, fitting and orientation of text blocks. Most tests build a block
 * through the fixture, lay it out with MeasureText, then read the lines or scale which that call
 * leaves on the block, so reading them must follow measuring. Widths are written as multiples of
 * 8, the advance of one letter. A line's start and end are inclusive run indices.
 */
using Ixo.UI;

namespace Game.Tests.UI.Text;

public sealed class TextLayoutTests : TextBlockFixture
{
    [Theory]
    [InlineData(0x3002, 0x3042, false)]
    [InlineData(0x3042, 0x3002, true)]
    [InlineData(0x3042, 0x300C, false)]
    [InlineData(0x3042, 0x3044, true)]
    public void JapaneseRules_KeepClosingMarksOffTheLineStart(int next, int previous, bool allowed)
    {
        UITextBlock.hanVariant = 0;
        // CanBreak takes the following character first. A full stop (0x3002) may not start a line,
        // and an opening bracket (0x300C) may not end one.
        Assert.Equal(allowed, LineBreakRules.CanBreak(ScriptTags.Hira, next, previous));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void FullwidthDigit_BeforeHan_EndsNoLineInSimplifiedChinese(int variant, bool allowed)
    {
        UITextBlock.hanVariant = variant;
        Assert.Equal(allowed, LineBreakRules.CanBreak(ScriptTags.Hani, 0x4E00, 0xFF10));
        // The variant is static, so it is put back to 0 for the tests that run later.
        UITextBlock.hanVariant = 0;
    }

    [Fact]
    public void LatinWords_BreakOnlyAtSpaces()
    {
        UITextBlock block = Block("aaa bbb ccc");
        UITextBlock.MeasureText(block, 8 * 8, 1000);
        Assert.Equal(2, block.Lines.Count);
        // The 64 units hold "aaa bbb", runs 0 to 6. The space at 7 belongs to neither line, so the
        // second starts at 8.
        Assert.Equal((0, 6), (block.Lines[0].start, block.Lines[0].end));
        Assert.Equal(8, block.Lines[1].start);
    }

    [Fact]
    public void ThreeSpacesAtAWrap_KeepTwoAndSkipTheThird()
    {
        UITextBlock block = Block("aaaa   bbbb");
        UITextBlock.MeasureText(block, 8 * 7, 1000);
        Assert.Equal(2, block.Lines.Count);
        // Spaces 4 and 5 stay on the first line; the one at 6 is dropped and "bbbb" starts at 7.
        Assert.Equal(5, block.Lines[0].end);
        Assert.Equal(7, block.Lines[1].start);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void ALongWord_OverflowsUnlessCharacterWrap(byte mode, int lines)
    {
        UITextBlock block = Block("abcdefghijkl", b => b.WrappingMode = mode);
        // Twelve letters need 96 units. Mode 0 lets them run past the 64, mode 2 cuts the word.
        UITextBlock.MeasureText(block, 8 * 8, 1000);
        Assert.Equal(lines, block.Lines.Count);
    }

    [Fact]
    public void ATextEndingWithALineFeed_HasAnEmptyLastLine()
    {
        UITextBlock block = Block("ab\n");
        UITextBlock.MeasureText(block, 1000, 1000);
        Assert.Equal(2, block.Lines.Count);
        // An empty line is stored with its end one before its start.
        Assert.Equal(block.Lines[1].start - 1, block.Lines[1].end);
    }

    [Theory]
    [InlineData(1, 1000, 1f)]
    [InlineData(1, 0.5f, 0.5f)]
    [InlineData(3, 1f, 1f)]
    public void Fitting_ScalesToTheBox(byte mode, float boxShare, float expected)
    {
        UITextBlock measure = Block("abcdefgh", b => b.WrappingMode = 1);
        // The unscaled, unwrapped width is the yardstick: half of it must give scale 0.5, while a
        // larger box leaves mode 1 at 1 instead of enlarging the text.
        float natural = UITextBlock.MeasureText(measure, 10_000, 1000).Width;
        UITextBlock block = Block("abcdefgh", b => { b.ScaleToFit = mode; b.WrappingMode = 1; });
        UITextBlock.MeasureText(block, natural * boxShare, 1000);
        Assert.Equal(expected, block.FitScaleValue, 2);
    }

    [Fact]
    public void ShrinkFitting_StopsAtTheMinimumScale()
    {
        UITextBlock block = Block("abcdefgh abcdefgh", b => { b.ScaleToFit = 1; b.MinAutoScale = 0.8f; });
        // One eight-letter word is 64 units wide, so fitting 20 would need a scale near 0.31, well
        // below the minimum.
        UITextBlock.MeasureText(block, 20, 1000);
        Assert.True(block.FitScaleValue >= 0.8f);
    }

    [Fact]
    public void BoxFitting_FindsAScaleWhoseWrappedTextFitsTheHeight()
    {
        string text = string.Join(' ', Enumerable.Repeat("word", 40));
        UITextBlock block = Block(text, b => b.ScaleToFit = 4);
        Size size = UITextBlock.MeasureText(block, 100, 60);
        Assert.InRange(block.FitScaleValue, 0.01f, 1f);
        // The small margin absorbs floating-point rounding in the scaled sizes.
        Assert.True(size.Height <= 60.01f, $"height {size.Height}");
        Assert.True(size.Width <= 100.01f, $"width {size.Width}");
    }

    [Fact]
    public void VerticalText_IsMeasuredWithTheAxesExchanged()
    {
        UITextBlock horizontal = Block("ab\ncd");
        Size h = UITextBlock.MeasureText(horizontal, 1000, 1000);
        UITextBlock vertical = Block("ab\ncd", b => b.TextOrientation = 1);
        Size v = UITextBlock.MeasureText(vertical, 1000, 1000);
        Assert.Equal((h.Height, h.Width), (v.Width, v.Height));
    }
}
