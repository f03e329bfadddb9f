using System.Runtime.CompilerServices;
using Ixo;

namespace Game.Tests.Framework;

public class WeakValueDictionaryTests
{
    private readonly object _live = new();
    private int _collections;

    // Lookups before and after the injected collection count changes, then the entries left.
    // The two adds of the set-up weigh 4; the window is Count (2) + 100.
    [Theory]
    [InlineData(0, 98, 2)] // 102 operations: still inside the window
    [InlineData(0, 99, 1)] // 103: past the window and a collection happened, so the dead entry goes
    [InlineData(300, 0, 2)] // no collection seen: never scans
    [InlineData(150, 48, 2)] // the first window found no collection and moved on by 100
    [InlineData(150, 49, 1)] // ... and the next window ends at 203
    public void Purge_RunsOnlyPastTheWindowAfterACollection(int lookupsBefore, int lookupsAfter, int expectedCount)
    {
        WeakValueDictionary<string, object> map = MakeWithOneDeadEntry();

        for (int i = 0; i < lookupsBefore; i++)
            Assert.True(map.ContainsKey("live"));
        _collections++;
        for (int i = 0; i < lookupsAfter; i++)
            Assert.True(map.ContainsKey("live"));

        Assert.Equal(expectedCount, map.Count);
        Assert.Same(_live, map["live"]);
    }

    [Fact]
    public void TryGetValue_OfCollectedValue_IsFalseAndTheEntryStays()
    {
        WeakValueDictionary<string, object> map = MakeWithOneDeadEntry();

        Assert.False(map.TryGetValue("dead", out _));
        Assert.False(map.ContainsKey("dead"));
        Assert.Equal(2, map.Count);
        Assert.True(map.TryGetValue("live", out object? value));
        Assert.Same(_live, value);
    }

    [Fact]
    public void Add_RepointsADeadEntryButKeepsALiveOne()
    {
        WeakValueDictionary<string, object> map = MakeWithOneDeadEntry();
        var fresh = new object();

        map.Add("dead", fresh);
        map.Add("live", new object());

        Assert.Same(fresh, map["dead"]);
        Assert.Same(_live, map["live"]);
    }

    [Fact]
    public void Enumeration_SkipsDeadEntriesAndPurgesThem()
    {
        WeakValueDictionary<string, object> map = MakeWithOneDeadEntry();

        var pairs = new List<KeyValuePair<string, object>>();
        foreach (KeyValuePair<string, object> pair in map)
            pairs.Add(pair);

        Assert.Equal([new KeyValuePair<string, object>("live", _live)], pairs);
        int left = map.Count;
        Assert.Equal(1, left); // one of two skipped is more than a quarter
    }

    [Fact]
    public void CopyTo_GivesEveryKeyEvenWhenItsValueDied()
    {
        WeakValueDictionary<string, object> map = MakeWithOneDeadEntry();

        KeyValuePair<string, object>[] copied = ((ICollection<KeyValuePair<string, object>>)map).ToArray();

        Assert.Equal(["dead", "live"], copied.Select(p => p.Key).Order().ToArray());
        Assert.Same(_live, copied.Single(p => p.Key == "live").Value);
        bool holdsLive = map.Contains(new KeyValuePair<string, object>("live", _live));
        Assert.True(holdsLive);
        Assert.True(map.Remove(new KeyValuePair<string, object>("live", _live)));
        Assert.False(map.ContainsKey("live"));
    }

    [Fact]
    public void SceneReady_PurgesTheFirstInstanceOfItsType()
    {
        // A closed type of its own, so that this instance is the one that subscribes.
        var map = new WeakValueDictionary<int, SceneReadyProbe>(() => 0);
        var kept = new SceneReadyProbe();
        map.Add(1, kept);
        AddCollected(map, 2);
        Assert.Equal(2, map.Count);

        EventHub.Instance.Raise("OnSceneReady", null);

        int left = map.Count;
        Assert.Equal(1, left);
        Assert.Same(kept, map[1]);
    }

    private WeakValueDictionary<string, object> MakeWithOneDeadEntry()
    {
        var map = new WeakValueDictionary<string, object>(() => _collections);
        map.Add("live", _live);
        AddCollected(map, "dead");
        Assert.Null(map["dead"]);
        return map;
    }

    private static void AddCollected<TKey, TValue>(WeakValueDictionary<TKey, TValue> map, TKey key)
        where TKey : notnull
        where TValue : class, new()
    {
        AddUnreferenced(map, key);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddUnreferenced<TKey, TValue>(WeakValueDictionary<TKey, TValue> map, TKey key)
        where TKey : notnull
        where TValue : class, new() => map.Add(key, new TValue());

    private sealed class SceneReadyProbe;
}
