/*
 * Checks helpers of UIFont, FontInfo and KerningPair on hand-made glyphs, without a window or a
 * fixture. They cover finding a glyph by character code, scaling kerning, packing a kerning pair
 * into one integer and hashing a name.
 */
using Ixo.UI;

namespace Game.Tests.UI.Text;

public sealed class UIFontTests
{
    /// <summary>
    /// Must stay in ascending order of charID, as the binary search depends on it.
    /// </summary>
    private static readonly CharInformation[] TenTwentyThirty =
        [new() { charID = 10 }, new() { charID = 20 }, new() { charID = 30 }];

    [Theory]
    [InlineData(30, 2)]
    [InlineData(10, 0)]
    [InlineData(20, 1)]
    [InlineData(25, -1)]
    [InlineData(5, -1)]
    [InlineData(31, -1)]
    public void FindCharIndex_BinarySearchesTheSortedGlyphs(int code, int expected) =>
        Assert.Equal(expected, UIFont.FindCharIndex(TenTwentyThirty, code));

    [Fact]
    public void FindCharIndex_OnNoGlyphs_FindsNothing() => Assert.Equal(-1, UIFont.FindCharIndex([], 10));

    [Fact]
    public void ScaleKerning_AtOne_SharesTheArray_ElseScalesTowardZero()
    {
        var source = new CharInformation { kerningInfo = [new KerningPair('V', -3), new KerningPair('A', 5)] };
        var target = new CharInformation();

        FontInfo.ScaleKerning(target, source, 1f);
        // At scale 1 both glyphs hold one array, so a write through either shows in the other.
        Assert.Same(source.kerningInfo, target.kerningInfo);

        FontInfo.ScaleKerning(target, source, 0.5f);
        Assert.NotSame(source.kerningInfo, target.kerningInfo);
        Assert.Equal([(int)'V', 'A'], target.kerningInfo.Select(p => p.second));
        // -3 * 0.5 = -1.5 becomes -1 and 2.5 becomes 2; rounding down would give -2 for the first.
        Assert.Equal([-1, 2], target.kerningInfo.Select(p => p.amount));
    }

    [Theory]
    [InlineData(0xFFFF, -1)]
    [InlineData(65, 32767)]
    [InlineData(0, -32768)]
    public void KerningPair_PacksTheAmountAboveTheSecondCharacter(int second, int amount)
    {
        var pair = new KerningPair(second, amount);
        // The amount fills the upper 16 bits: 65 with 32767 packs to 0x7FFF0041. Negative amounts
        // must keep their sign when read back.
        Assert.Equal((amount << 16) | second, pair.data);
        Assert.Equal((second, amount), (pair.second, pair.amount));
    }

    [Fact]
    public void NameHash_IsTheThirtyOneHashOfTheUtf16Units()
    {
        Assert.Equal(0, UIFont.NameHash(""));
        // 97 * 31 + 98 = 3105.
        Assert.Equal('a' * 31 + 'b', UIFont.NameHash("ab"));
        Assert.NotEqual(UIFont.NameHash("AB"), UIFont.NameHash("ab"));
    }
}
