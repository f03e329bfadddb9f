/*
 * Checks the text filter of a keyboard field by comparing its output with expected strings. The
 * table pairs one set of options with one input, and the separate tests cover the Target callback
 * and empty text.
 */
using Ixo.UI;

namespace Game.Tests.UI;

public sealed class KeyboardTextFilterTests
{
    /// <summary>
    /// Limits count in different ways. With MaxLength 3 a flag made of two code points counts once,
    /// leaving room for "ab", while the nine characters of a colour tag fill a MaxLength of 9 and
    /// push out the "x". MaxUnits counts UTF-16 units: "ab" plus an emoji of two would be 4, over
    /// 3, and the filter stops there, so the "c" is not taken either. Excluded ranges include both
    /// ends, so 0x61 to 0x63 removes a, b and c.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
    [
        ["line feed on one line", new KeyboardTextOptions(), "a\nb", "a b"],
        ["line feed kept on many lines", new KeyboardTextOptions { Multiline = true }, "a\nb", "a\nb"],
        ["flag pair counts once", new KeyboardTextOptions { MaxLength = 3 }, "\U0001F1EF\U0001F1F5abcd", "\U0001F1EF\U0001F1F5ab"],
        ["ten marks cut to seven", new KeyboardTextOptions { CountByMarks = true }, "a" + new string('\u0301', 10), "a" + new string('\u0301', 7)],
        ["colour tag copied whole", new KeyboardTextOptions { RichTextAware = true, MaxLength = 9 }, "<#FF0000>x", "<#FF0000>"],
        ["escaped tag is text", new KeyboardTextOptions { RichTextAware = true }, "<<#FF0000>x", "<<#FF0000>x"],
        ["digits only", new KeyboardTextOptions { DigitsOnly = true }, "a1 b2 3", "123"],
        ["upper case", new KeyboardTextOptions { UpperCase = true }, "abc é", "ABC É"],
        ["emoji rejected", new KeyboardTextOptions { RejectEmoji = true }, "a\U0001F600b\u2764\uFE0F", "ab"],
        ["control codes dropped", new KeyboardTextOptions(), "a\u0011b\u0012c\u001Fd", "abcd"],
        ["excluded ranges", new KeyboardTextOptions { ExcludedRanges = [(0x61, 0x63), (0x30, 0x31)] }, "abcd0123", "d23"],
        ["units limit", new KeyboardTextOptions { MaxUnits = 3 }, "ab\U0001F600c", "ab"],
        ["control code inside a tag", new KeyboardTextOptions { RichTextAware = true }, "<?x\u0011y>", "<?xy>"],
        ["digits field takes no tag", new KeyboardTextOptions { RichTextAware = true, DigitsOnly = true }, "<s2>5", "25"],
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void FilterText_KeepsWhatTheFieldTakes(string name, KeyboardTextOptions options, string text, string expected) =>
        Assert.True(expected == KeyboardTextFilter.FilterText(options, text, applyLimits: true), name);

    [Fact]
    public void ATargetField_CanStopTheFilter()
    {
        // A refused element ends the text instead of being skipped, so "cd" is lost along with
        // "x". With applyLimits false the same callback does not cut anything.
        var options = new KeyboardTextOptions { Target = e => e != "x" };
        Assert.Equal("ab", KeyboardTextFilter.FilterText(options, "abxcd", applyLimits: true));
        Assert.Equal("abxcd", KeyboardTextFilter.FilterText(options, "abxcd", applyLimits: false));
    }

    [Fact]
    public void AnEmptyText_ComesBackAsItIs() =>
        Assert.Equal("", KeyboardTextFilter.FilterText(new KeyboardTextOptions(), "", applyLimits: true));
}
