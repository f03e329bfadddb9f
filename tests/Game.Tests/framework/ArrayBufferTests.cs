/*
 * Checks the growable array buffer by its whole storage, not just its contents. Each case builds a
 * buffer through Filled and With, and one theory compares the count, the capacity and every slot
 * of the backing array. That makes growth, shifting and clearing visible, since unused slots show
 * as 0. Two further tests cover the scratch-array helper and the array append.
 */
using Ixo;

namespace Game.Tests.Framework;

public class ArrayBufferTests
{
    /// <summary>
    /// Fills the buffer with 1 to n, so a value tells where it started and 0 can only be an unused
    /// slot. A grow step of 0 doubles the capacity, 4 to 8 on the fifth add; a step of 10 gives 4 +
    /// 10 = 14.
    /// </summary>
    private static ArrayBuffer<int> Filled(int n, int growStep = 0)
    {
        var buffer = new ArrayBuffer<int>(null, growStep);
        for (int i = 1; i <= n; i++)
            buffer.Add(i);
        return buffer;
    }

    // Each case: what was done, then the count and the whole backing array (so capacity and cleared slots show).
    public static TheoryData<string, Func<ArrayBuffer<int>>, int, int[]> Cases => new()
    {
        { "four adds fit the default capacity", () => Filled(4), 4, [1, 2, 3, 4] },
        { "fifth add doubles", () => Filled(5), 5, [1, 2, 3, 4, 5, 0, 0, 0] },
        { "fifth add with grow step 10", () => Filled(5, 10), 5, [1, 2, 3, 4, 5, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        {
            "AddRange of nine into an empty buffer grows by max(4, 9)",
            () =>
            {
                var b = new ArrayBuffer<int>();
                // The empty buffer has 4 slots and grows by the larger of 4 and 9, so it ends with
                // 4 + 9 = 13 slots: nine values and four zeros.
                b.AddRange(Filled(9));
                return b;
            },
            9, [1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 0, 0, 0]
        },
        { "RemoveRange(2, 3) of five", () => With(Filled(5), b => b.RemoveRange(2, 3)), 2, [1, 2, 0, 0, 0, 0, 0, 0] },
        { "RemoveRange(1, 2) of five shifts the tail", () => With(Filled(5), b => b.RemoveRange(1, 2)), 3, [1, 4, 5, 0, 0, 0, 0, 0] },
        { "RemoveRange(3, 3) of five does nothing", () => With(Filled(5), b => b.RemoveRange(3, 3)), 5, [1, 2, 3, 4, 5, 0, 0, 0] },
        { "RemoveRange(-1, 2) does nothing", () => With(Filled(5), b => b.RemoveRange(-1, 2)), 5, [1, 2, 3, 4, 5, 0, 0, 0] },
        { "RemoveAt(1) keeps order", () => With(Filled(4), b => b.RemoveAt(1)), 3, [1, 3, 4, 0] },
        { "RemoveAt(Count) does nothing", () => With(Filled(4), b => b.RemoveAt(4)), 4, [1, 2, 3, 4] },
        { "RemoveAtSwapBack(0) moves the last in", () => With(Filled(4), b => b.RemoveAtSwapBack(0)), 3, [4, 2, 3, 0] },
        { "RemoveAtSwapBack(-1) does nothing", () => With(Filled(4), b => b.RemoveAtSwapBack(-1)), 4, [1, 2, 3, 4] },
        { "ResetCount keeps the slots", () => With(Filled(3), b => b.ResetCount()), 0, [1, 2, 3, 0] },
        { "Clear clears the used slots", () => With(Filled(3), b => b.Clear()), 0, [0, 0, 0, 0] },
        { "Set does not change the count", () => With(Filled(2), b => b.Set(3, 9)), 2, [1, 2, 0, 9] },
        { "Grow(0) does nothing", () => With(Filled(2), b => b.Grow(0)), 2, [1, 2, 0, 0] },
        { "copy keeps capacity, count and elements", () => new ArrayBuffer<int>(Filled(5)), 5, [1, 2, 3, 4, 5, 0, 0, 0] },
        { "copy keeps the grow step", () => With(new ArrayBuffer<int>(Filled(4, 10)), b => b.Add(5)), 5, [1, 2, 3, 4, 5, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ArrayBuffer_MatchesExpectedStorage(string name, Func<ArrayBuffer<int>> build, int count, int[] backing)
    {
        // The buffer is built here and not in the case list, so each case works on its own
        // instance.
        ArrayBuffer<int> buffer = build();
        Assert.True(count == buffer.Count, name);
        Assert.Equal(backing.Length, buffer.Capacity);
        // Compares the slots beyond the count as well. This is what separates ResetCount, which
        // leaves 1, 2, 3 in place, from Clear, which zeroes them.
        Assert.Equal(backing, buffer.Items);
    }

    [Fact]
    public void GetArray_CreatesOnceAndReusesTheArray()
    {
        ArrayBuffer<int>? scratch = null;
        int[] first = ArrayBuffer.GetArray(ref scratch, 250);
        Assert.NotNull(scratch);
        Assert.Equal(250, first.Length);
        first[0] = 7;

        // A smaller request gets the same array back, still 250 long and with its old contents.
        // Callers must go by the size they asked for and not expect zeros.
        int[] second = ArrayBuffer.GetArray(ref scratch, 120);
        Assert.Same(first, second);
        Assert.Equal(7, second[0]);
        Assert.Equal(0, scratch!.Count);
    }

    [Fact]
    public void AppendRepeated_AddsCopiesAtTheEnd()
    {
        int[] array = [1, 2];
        // An array cannot grow in place, so the variable is passed by reference and ends up with a
        // longer one: 2 + 3 = 5 elements.
        ArrayUtil.AppendRepeated(ref array, 9, 3);
        Assert.Equal([1, 2, 9, 9, 9], array);
    }

    private static ArrayBuffer<int> With(ArrayBuffer<int> buffer, Action<ArrayBuffer<int>> change)
    {
        // Changes the buffer in place and returns the same instance, which lets a case be written
        // as a single expression.
        change(buffer);
        return buffer;
    }
}
