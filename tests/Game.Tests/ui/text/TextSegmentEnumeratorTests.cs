/*
 * Checks the pool behind TextSegmentEnumerator from two sides: direct Take and Dispose calls, and
 * the shaping of mixed-script blocks, which borrow lists on their own. PoolCount is static and
 * outlives a test, so both tests compare it before and after a step and expect no fixed size.
 */
using Ixo.UI;

namespace Game.Tests.UI.Text;

/// <summary>The pooled segment lists: taken empty, given back once, reused by the shaping of every complex paragraph.</summary>
public sealed class TextSegmentEnumeratorTests : TextBlockFixture
{
    public static TheoryData<string, int, bool> Uses => new()
    {
        // what happens, segments added before the dispose, disposed twice
        { "empty, given back", 0, false },
        { "three segments, given back", 3, false },
        { "given back twice is pooled once", 2, true },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void ASegmentList_IsTakenEmpty_AndPooledOnce(string what, int added, bool twice)
    {
        TextSegmentEnumerator first = TextSegmentEnumerator.Take();
        for (int i = 0; i < added; i++)
            first.Add(i * 4, 4);
        Assert.Equal(added, first.Count);
        int pooled = TextSegmentEnumerator.PoolCount;
        first.Dispose();
        if (twice)
            first.Dispose();
        Assert.True(pooled + 1 == TextSegmentEnumerator.PoolCount, what);

        TextSegmentEnumerator again = TextSegmentEnumerator.Take();
        // Take must return the list disposed last, and with a count of zero although segments were
        // added to it before.
        Assert.Same(first, again);
        Assert.Equal(0, again.Count);
        TextSegmentEnumerator other = TextSegmentEnumerator.Take();
        // A list pooled twice would be handed to two owners at once, and this second take would
        // return the same object again.
        Assert.NotSame(first, other);
        again.Dispose();
        other.Dispose();
    }

    [Fact]
    public void ShapingAMixedScriptBlock_GivesItsGroupsBackToThePool()
    {
        // The first block fills the pool. Without it, lists made for the measured block could
        // raise the count.
        UITextBlock warm = Block("ab \u0645\u0631\u062D cd");
        Assert.NotEmpty(warm.Runs!);
        int pooled = TextSegmentEnumerator.PoolCount;
        Assert.True(pooled > 0);

        UITextBlock block = Block("\u05D0\u05D1 x \u0645\u0631\u062D");
        Assert.NotEmpty(block.Runs!);
        Assert.Equal(pooled, TextSegmentEnumerator.PoolCount);
    }
}
