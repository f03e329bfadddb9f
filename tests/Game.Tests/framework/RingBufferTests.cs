/*
 * Checks a fixed-capacity ring that overwrites its oldest element when full, together with the
 * integer wrap function. The table test pushes, pops and then reads the ring in both directions,
 * since Get counts from the newest element and ToArray walks from the oldest. The remaining tests
 * cover failing access and the range arithmetic.
 */
using Ixo;

namespace Game.Tests.Framework;

public class RingBufferTests
{
    // capacity, values pushed, fronts popped; then the count, Get(0..count) newest first, and the walk oldest first.
    public static TheoryData<string, int, int[], int, int, int[], int[]> Cases => new()
    {
        { "partly filled", 3, [1, 2], 0, 2, [2, 1], [1, 2] },
        { "overfull drops the oldest", 3, [1, 2, 3, 4], 0, 3, [4, 3, 2], [2, 3, 4] },
        { "wraps twice", 3, [1, 2, 3, 4, 5, 6, 7], 0, 3, [7, 6, 5], [5, 6, 7] },
        { "pop after wrap", 3, [1, 2, 3, 4], 1, 2, [4, 3], [3, 4] },
        { "emptied", 2, [1, 2, 3], 2, 0, [], [] },
        { "capacity one keeps the newest", 1, [1, 2, 3], 0, 1, [3], [3] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RingBuffer_KeepsNewestInOrder(string name, int capacity, int[] pushed, int pops, int count, int[] newestFirst, int[] oldestFirst)
    {
        var ring = new RingBuffer<int>(capacity);
        foreach (int v in pushed)
            ring.Push(v);
        // Pops take from the oldest end: after pushing 1 to 4 into capacity 3 the ring holds 2, 3,
        // 4, and one pop leaves 3, 4.
        for (int i = 0; i < pops; i++)
            ring.PopFront();

        Assert.True(count == ring.Count, name);
        var got = new int[ring.Count];
        for (int i = 0; i < got.Length; i++)
            got[i] = ring.Get(i);
        Assert.Equal(newestFirst, got);
        Assert.Equal(oldestFirst, ring.ToArray());
    }

    [Fact]
    public void PopFront_ReturnsTheOldest()
    {
        var ring = new RingBuffer<int>(3);
        foreach (int v in new[] { 1, 2, 3, 4 })
            ring.Push(v);
        Assert.Equal(2, ring.PopFront());
        Assert.Equal(3, ring.PopFront());
    }

    [Fact]
    public void RingBuffer_FailsOnBadAccessAndStaysUnchanged()
    {
        var ring = new RingBuffer<int>(2);
        ring.Push(5);
        Assert.Throws<ArgumentOutOfRangeException>(() => ring.Get(-1));
        // With one element only index 0 is valid; the limit is the count, not the capacity of 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => ring.Get(1));
        ring.PopFront();
        Assert.Throws<IndexOutOfRangeException>(() => ring.PopFront());
        Assert.Equal(0, ring.Count);

        // A ring without capacity can be constructed, and fails only on the first push.
        var none = new RingBuffer<int>(0);
        Assert.Throws<IndexOutOfRangeException>(() => none.Push(1));
    }

    /// <summary>
    /// The range includes min and excludes max. With 0 to 5 the span is 5, so 5 becomes 0, 7
    /// becomes 2 and -6 becomes 4. For -2 to 3, the value -3 lies one below min and lands on 2.
    /// When max is not above min, the result is min.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 5, 4)]
    [InlineData(7, 0, 5, 2)]
    [InlineData(5, 0, 5, 0)]
    [InlineData(-6, 0, 5, 4)]
    [InlineData(3, 2, 2, 2)]
    [InlineData(3, 4, 2, 4)]
    [InlineData(-3, -2, 3, 2)]
    public void Wrap_StaysInsideTheRange(int value, int min, int max, int expected)
    {
        Assert.Equal(expected, IntMath.Wrap(value, min, max));
        Assert.Equal(expected, RingBuffer<int>.Wrap(value, min, max));
    }
}
