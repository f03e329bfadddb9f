/*
 * Checks bidirectional text handling: embedding levels, base direction, visual order, bracket
 * mirroring, script assignment and the flags of single code points. Apart from the flag theory,
 * the tests get their block from the fixture's Block, which sets the text and builds the runs in
 * logical order. The two tests of visual order also call MeasureText before they read LaidOutRuns.
 * UITextBlock.rightToLeftLanguage is static, so a test that sets it to true must put false back
 * for the tests after it.
 */
using Ixo.UI;

namespace Game.Tests.UI.Text;

public sealed class TextBidiTests : TextBlockFixture
{
    [Fact]
    public void AnArabicWord_InAnEnglishBlock_GetsOddLevels_AndIsReversedOnItsLine()
    {
        UITextBlock.rightToLeftLanguage = false;
        UITextBlock block = Block("ab \u0645\u0631\u062D cd");
        UITextBlock.MeasureText(block, 1000, 1000);
        IReadOnlyList<TextRun> logical = block.Runs!;
        Assert.Equal(0, logical[0].level);
        // Runs 0 to 2 hold "ab ", so run 3 is the first Arabic letter. Masking the low bit accepts
        // any odd level, since odd means right to left.
        Assert.Equal(1, logical[3].level & 1);
        Assert.False(block.BaseIsRightToLeft);
        string visual = string.Concat(block.LaidOutRuns!.Select(r => (char)r.sourceCode));
        Assert.Equal("ab \u062D\u0631\u0645 cd", visual);
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(5, true)]
    public void RightToLeftLanguage_AlignmentChoosesTheBaseDirection(byte alignment, bool rightToLeft)
    {
        UITextBlock.rightToLeftLanguage = true;
        try
        {
            // The text starts with a Latin letter, so only the alignment can make the base
            // direction differ between the two rows. It is set in the callback because Block runs
            // that before it builds the runs.
            UITextBlock block = Block("abc \u05D0\u05D1", b => b.TextHorizontalAlignment = alignment);
            Assert.Equal(rightToLeft, block.BaseIsRightToLeft);
        }
        finally
        {
            UITextBlock.rightToLeftLanguage = false;
        }
    }

    [Theory]
    [InlineData("\U0001E900\U0001E901\U0001E902")] // Adlam
    [InlineData("\U00010D00\U00010D01\U00010D02")] // Hanifi Rohingya
    [InlineData("\U0001E800\U0001E801\U0001E802")] // Mende Kikakui
    public void ALetterAboveTheBasicPlane_OfARightToLeftScript_LaysOutRightToLeft(string word)
    {
        UITextBlock.rightToLeftLanguage = false;
        UITextBlock block = Block("ab " + word + " cd");
        UITextBlock.MeasureText(block, 1000, 1000);
        IReadOnlyList<TextRun> logical = block.Runs!;
        // Assert.All also passes on an empty sequence; the comparison below expects three letters
        // and so fails if the word is missing from the line.
        Assert.All(logical.Where(r => r.sourceCode > 0xFFFF), r => Assert.Equal(1, r.level & 1));
        int[] letters = block.LaidOutRuns!.Select(r => r.sourceCode).Where(c => c > 0xFFFF).ToArray();
        // EnumerateRunes joins each surrogate pair, giving three code points rather than six
        // chars. Reversing them gives the order from left to right on the line.
        int[] expected = word.EnumerateRunes().Select(r => r.Value).Reverse().ToArray();
        Assert.Equal(expected, letters);
    }

    [Fact]
    public void HebrewFirst_KeepsRightToLeft_ForALatinSecondParagraph()
    {
        UITextBlock block = Block("\u05D0\u05D1 x\nabc");
        Assert.True(block.BaseIsRightToLeft);
        IReadOnlyList<TextRun> runs = block.Runs!;
        // Level 2 is Latin inside a right-to-left base of level 1. Had the second paragraph taken
        // its direction from its own first letter, the level would be 0.
        Assert.Equal(2, runs[^1].level);
    }

    [Fact]
    public void Brackets_InARightToLeftRun_AreMirrored()
    {
        UITextBlock block = Block("\u05D0(\u05D1)");
        // Runs stay in logical order, so run 1 is the typed "(" and run 3 the typed ")"; each
        // shows its counterpart.
        Assert.Equal(")", block.Runs![1].ToString());
        Assert.Equal("(", block.Runs![3].ToString());
    }

    [Fact]
    public void ACommonComma_BetweenHanCharacters_TakesTheHanScript()
    {
        UITextBlock block = Block("\u4E00,\u4E8C");
        TextRun comma = block.Runs!.Single(r => r.sourceCode == ',');
        Assert.Equal(ScriptTags.Hani, comma.script);
        Assert.True(comma.Has(TextRunFlags.CommonScript));
    }

    /// <summary>
    /// The comparison is for equality, so a class must set its own flag and no other. The last row
    /// is one past U+10FFFF, the highest code point, and must give 0.
    /// </summary>
    [Theory]
    [InlineData('A', 0)]
    [InlineData(0x05D0, TextRunFlags.StrongRtl)]
    [InlineData(0x0627, TextRunFlags.StrongRtl)]
    [InlineData(' ', TextRunFlags.Whitespace)]
    [InlineData('7', TextRunFlags.EuropeanDigit)]
    [InlineData(0x0301, TextRunFlags.NonSpacingMark)]
    [InlineData(0x110000, 0)]
    public void BidiFlags_FollowTheBidiClass(int codePoint, int flags) =>
        Assert.Equal(flags, NativeText.GetBidiFlags(codePoint));
}
