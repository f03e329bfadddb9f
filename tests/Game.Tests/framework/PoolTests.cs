/*
 * Tests the pools and small collections: how they grow, what they refuse and whether they hand out
 * the same object twice. Most pool tests follow one path of get, return and get again, and compare
 * counts or object identity on the way. SharedPool and PooledList keep their free items in static
 * state per type, so exact counts there depend on no other test using the same element type first.
 * The nested types at the end exist to be pooled or refused.
 */
using Ixo;

namespace Game.Tests.Framework;

public class PoolTests
{
    // Steps: 'g' gets an item, 'r' returns the last got item, 'R' returns it again. Then total, free and in-use counts.
    [Theory]
    [InlineData(4, "ggg", 4, 1, 3)]
    [InlineData(4, "ggggg", 6, 1, 5)] // dry free list: half the initial size is made
    [InlineData(4, "gr", 4, 4, 0)]
    [InlineData(4, "grR", 4, 4, 0)] // a second return is refused, so no item can be handed out twice
    [InlineData(1, "gg", 2, 0, 2)] // a pool of one can still grow
    [InlineData(0, "g", 1, 0, 1)]
    public void PooledSet_CountsFollowGetsAndReturns(int initial, string steps, int total, int free, int inUse)
    {
        // Growth adds half the initial size but at least one. With 4, the fifth get adds 2, giving
        // 6 in total with 1 free. With 1 or 0 the half rounds down to 0, so a single item is made
        // instead.
        var set = new PooledSet<Item>(initial);
        // The test's own record of items in use. Add fails for an item that is already out, which
        // catches a double hand-out at once.
        var handedOut = new HashSet<Item>();
        Item? last = null;
        foreach (char step in steps)
        {
            switch (step)
            {
                case 'g':
                    last = set.Get();
                    Assert.True(handedOut.Add(last), "an item was handed out twice");
                    // One get more than releases means that OnGet ran for this hand-out and
                    // OnRelease ran for each earlier return.
                    Assert.Equal(1, last.Gets - last.Releases);
                    break;
                case 'r':
                    Assert.True(set.Return(last!));
                    handedOut.Remove(last!);
                    break;
                case 'R':
                    Assert.False(set.Return(last!));
                    break;
            }
        }

        Assert.Equal(total, set.Total);
        Assert.Equal(free, set.FreeCount);
        Assert.Equal(inUse, set.InUseCount);
        // Enumerating the set gives the items in use. Both sides are sorted by Id because neither
        // promises an order.
        Assert.Equal(handedOut.Order().ToArray(), set.Order().ToArray());
    }

    /// <summary>
    /// If the second return were accepted, the item would be in the free list twice and both gets
    /// would give the same object.
    /// </summary>
    [Fact]
    public void PooledSet_AfterDoubleReturn_HandsOutDistinctItems()
    {
        var set = new PooledSet<Item>(2);
        Item item = set.Get();
        set.Return(item);
        set.Return(item);

        Assert.NotSame(set.Get(), set.Get());
    }

    /// <summary>
    /// The first 32 gets use up the initial stock and the 33rd adds 16, hence 48. The totals are
    /// exact only because no other test here takes a Shared.
    /// </summary>
    [Fact]
    public void SharedPool_MakesThirtyTwoThenGrowsBySixteen()
    {
        var got = new List<Shared>();
        for (int i = 0; i < 33; i++)
            got.Add(Shared.Get());

        Assert.Equal(48, Shared.Pool.Total);
        Assert.Equal(33, Shared.Pool.InUseCount);
        Assert.True(got[0].Release());
        Assert.Equal(32, Shared.Pool.InUseCount);
    }

    [Fact]
    public void PooledList_GoesBackToItsPoolCleared()
    {
        PooledList<string> list = PooledList<string>.Rent();
        int capacity = list.Capacity;
        // Adds one item more than the capacity, which forces exactly one growth.
        for (int i = 0; i <= capacity; i++)
            list.Add("x");
        list.Dispose();

        Assert.Empty(list);
        Assert.Equal(1, list.GrowCount);
        PooledList<string> again = PooledList<string>.Rent();
        // The returned list must be the next one rented, and its rent count carries on across
        // rentals.
        Assert.Same(list, again);
        Assert.Equal(2, again.RentCount);

        again.Dispose();
        again.Dispose(); // ignored: the list must not be in the free set twice
        Assert.NotSame(PooledList<string>.Rent(), PooledList<string>.Rent());
    }

    /// <summary>
    /// No pool was ever made for this key, so the return throws instead of making one silently.
    /// </summary>
    [Fact]
    public void TypedInstancePool_RefusesAnItemWithoutAPool()
    {
        Assert.Throws<InvalidOperationException>(() => TypedInstancePool.Return(new Unpooled()));
    }

    [Fact]
    public void RawList_SetCountGrowsToTheNextHundredAndExposesTheArray()
    {
        var raw = new RawList<int>();
        int[]? items = null;

        raw.SetCount(250, ref items);
        // Capacity is rounded up to the next hundred: 250 becomes 300. The ref argument receives
        // the list's own array, so a write through it shows up in the list.
        Assert.Equal(300, raw.List.Capacity);
        Assert.Equal(250, raw.List.Count);
        Assert.Same(raw.GetItems(), items);
        items![249] = 42;
        Assert.Equal(42, raw.List[249]);

        int[] before = items;
        // Shrinking keeps the array, so a caller's reference stays valid; only the count changes.
        raw.SetCount(10, ref items);
        Assert.Same(before, items);
        Assert.Equal(10, raw.List.Count);
    }

    [Fact]
    public void DefaultDictionary_CreatesOnceThenReturnsTheSameValue()
    {
        var map = new DefaultDictionary<string, List<int>>();
        List<int> first = map.GetOrCreate("a");
        Assert.Same(first, map.GetOrCreate("a"));
        Assert.Single(map);
    }

    public sealed class Item : IPooledItem, IComparable<Item>
    {
        /// <summary>
        /// Numbers the items in order of creation, which gives them a stable sort key.
        /// </summary>
        private static int s_next;

        public int Id { get; } = s_next++;

        public int Gets { get; private set; }

        public int Releases { get; private set; }

        public void OnGet() => Gets++;

        public void OnRelease() => Releases++;

        /// <summary>
        /// Ids start at 0, so treating null as -1 sorts it before any item.
        /// </summary>
        public int CompareTo(Item? other) => Id.CompareTo(other?.Id ?? -1);
    }

    public sealed class Shared : SharedPool<Shared>, IPooledItem
    {
        public void OnGet()
        {
        }

        public void OnRelease()
        {
        }
    }

    /// <summary>
    /// Carries a key under which no pool exists; the other members only satisfy the interface.
    /// </summary>
    private sealed class Unpooled : ITypedPoolItem
    {
        public Type ElementType => typeof(int);

        public int PoolKey => 12345;

        public void Init(int capacity)
        {
        }

        public void OnRent()
        {
        }
    }
}
