/*
 * Drives a BehaviourList directly and compares the order of its calls with expected names. Each
 * Probe writes its name to the shared _calls when its frame callback runs, and MakeProbes lists
 * the probes in creation order. No test runs a host frame, so the probes are called only by the
 * explicit Invoke calls. A probe's During hook lets a test change the list in the middle of a
 * walk.
 */
using Platform.Hosts;
using Platform.SceneGraph;

namespace Platform.Tests.SceneGraph;

/// <summary>The callback list: removals mark and compact later, yet every walk sees exactly the live entries in order.</summary>
public sealed class BehaviourListTests : IDisposable
{
    /// <summary>
    /// Must stay above _list: field initialisers run in textual order, and the one for _list reads
    /// SceneRegistry.Current.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();
    // A slot of the running registry that its own lists leave free.
    private readonly BehaviourList _list = new(SceneRegistry.Current, 7);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("all")]
    [InlineData("odd")]
    [InlineData("firstHalf")]
    [InlineData("none")]
    public void Removed_entries_are_skipped_and_the_rest_keep_their_order(string pattern)
    {
        List<Probe> probes = MakeProbes(200);
        var expected = new List<string>();
        for (int i = 0; i < probes.Count; i++)
        {
            // Of 200 probes, "odd" leaves p0, p2 up to p198 and "firstHalf" leaves p100 to p199.
            bool remove = pattern switch { "all" => true, "odd" => i % 2 == 1, "firstHalf" => i < 100, _ => false };
            if (remove)
                _list.Remove(probes[i]);
            else
                expected.Add(probes[i].Name);
        }

        // Read before any walk, so Count must already leave out entries that are only marked as
        // removed.
        Assert.Equal(expected.Count, _list.Count);
        _list.Invoke(CallbackKind.Frame);
        Assert.Equal(expected, _calls);
        // A second walk after the compaction sees the same.
        _calls.Clear();
        _list.Invoke(CallbackKind.Frame);
        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void Removed_and_added_back_before_the_compaction_is_called_once_in_its_place()
    {
        List<Probe> probes = MakeProbes(3);
        _list.Remove(probes[1]);
        _list.Add(probes[1]);
        // The second Add finds the probe already listed and must not make a duplicate.
        _list.Add(probes[1]);

        Assert.Equal(3, _list.Count);
        _list.Invoke(CallbackKind.Frame);
        Assert.Equal(["p0", "p1", "p2"], _calls);
    }

    [Fact]
    public void Changes_during_a_walk_remove_at_once_and_add_after_the_walk()
    {
        List<Probe> probes = MakeProbes(4);
        Probe late = probes[3];
        _list.Remove(late);
        // Runs while p0 is being called. p2 is still ahead and gets skipped, p1 is removed and
        // restored in its place, and p3, off the list when the walk began, has to wait for the
        // next walk.
        probes[0].During = () =>
        {
            _list.Remove(probes[2]);
            _list.Add(late);
            _list.Remove(probes[1]);
            _list.Add(probes[1]);
        };

        _list.Invoke(CallbackKind.Frame);
        Assert.Equal(["p0", "p1"], _calls);

        _calls.Clear();
        probes[0].During = null;
        _list.Invoke(CallbackKind.Frame);
        Assert.Equal(["p0", "p1", "p3"], _calls);
        Assert.Equal(3, _list.Count);
    }

    [Fact]
    public void A_behaviour_listed_by_an_earlier_run_joins_a_new_run_list_afresh()
    {
        List<Probe> probes = MakeProbes(2);
        var next = new BehaviourList(new object(), 7);
        // Added in reverse, yet called as p0, p1: the order of the walk is not the order of the
        // Add calls.
        next.Add(probes[1]);
        next.Add(probes[0]);

        Assert.Equal(2, next.Count);
        next.Invoke(CallbackKind.Frame);
        Assert.Equal(["p0", "p1"], _calls);
    }

    private List<Probe> MakeProbes(int count)
    {
        var probes = new List<Probe>();
        for (int i = 0; i < count; i++)
        {
            Probe p = new SceneObject("p" + i).AddComponent<Probe>();
            // Has to be set before the first Invoke, since OnFrame uses Calls without a null
            // check.
            p.Calls = _calls;
            _list.Add(p);
            probes.Add(p);
        }
        return probes;
    }

    private sealed class Probe : Behaviour
    {
        public List<string> Calls = null!;

        public Action? During;

        protected override void OnFrame()
        {
            Calls.Add(Name);
            During?.Invoke();
        }
    }
}
