/*
 * Checks component lookup by name and type, pooled and create-on-demand access, recursive layer
 * changes and the frame-driven tween. The test class holds a headless host for the length of each
 * test, and the tween test steps it frame by frame. The search and layer tests share one small
 * tree of three nested objects whose deepest member is inactive, so results show whether inactive
 * objects were included.
 */
using Ixo;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Framework;

public sealed class ComponentSearchTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FindInChildrenOf_FindsByNameIncludingInactive()
    {
        SceneObject root = Tree(out SceneObject hidden);

        Probe? found = ComponentSearch.FindInChildrenOf<Probe>(root, "Target");
        Assert.NotNull(found);
        Assert.Same(hidden, found.SceneObject);
        // Names are matched by case, so "target" must not find "Target".
        Assert.Null(ComponentSearch.FindInChildrenOf<Probe>(root, "target"));
        Assert.Equal(3, ComponentSearch.GetAllInChildren<Probe>(root)!.Length);
        Assert.Single(ComponentSearch.GetAllNamed<Probe>(root, "Target")!);
        // No match gives null, not an empty array.
        Assert.Null(ComponentSearch.GetAllNamed<Other>(root, "Target"));
    }

    [Fact]
    public void Searches_OnAMissingOrDestroyedObject_ReturnNull()
    {
        SceneObject root = Tree(out _);
        // The variable still refers to the destroyed object afterwards, so the search has to
        // notice the destroyed state and not only a null reference.
        Scenes.DestroyImmediate(root);

        Assert.Null(ComponentSearch.FindInChildrenOf<Probe>(root, "Target"));
        Assert.Null(ComponentSearch.FindInChildrenOf<Probe>(null, "Target"));
        Assert.Null(ComponentSearch.GetAllInChildren<Probe>(null));
    }

    [Fact]
    public void GetInChildrenPooled_FillsARentedList()
    {
        SceneObject root = Tree(out _);
        using PooledList<Probe> active = ComponentSearch.GetInChildrenPooled<Probe>(root, includeInactive: false);
        // Root and Visible are active; the hidden object's Probe is left out.
        Assert.Equal(2, active.Count);
    }

    [Fact]
    public void GetOrAdd_AddsOnlyWhenMissing()
    {
        var obj = new SceneObject("Solo");
        Other added = ComponentSearch.GetOrAdd<Other>(obj);
        Assert.Same(added, ComponentSearch.GetOrAdd<Other>(obj));
    }

    [Fact]
    public void SetLayerRecursive_ReachesEveryDescendant()
    {
        SceneObject root = Tree(out SceneObject hidden);
        SceneObjectUtil.SetLayerRecursive(root, 9, recursive: true);
        Assert.Equal(9, hidden.Layer);

        // A different layer shows the difference: the root moves to 4 while the descendant keeps
        // the 9 from the recursive call.
        SceneObjectUtil.SetLayerRecursive(root, 4, recursive: false);
        Assert.Equal(4, root.Layer);
        Assert.Equal(9, hidden.Layer);
    }

    [Fact]
    public void Tween_EndsAfterTheFrameThatReachesOne()
    {
        var runner = new SceneObject("Runner").AddComponent<Other>();
        var values = new List<float>();
        // The routine runs on a component, so it needs an object of its own; each value the tween
        // yields is collected in the list.
        Platform.Threading.Routine routine = runner.StartRoutine(EngineExtender.Tween(2f / 60f, values.Add));

        _host.RunFrames(6);

        Assert.True(routine.IsFinished);
        Assert.Equal(1f, values[^1]);
        // The end value must be delivered once, not repeated on the frames run after the tween is
        // done.
        Assert.Single(values, v => v == 1f);
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
    }

    private static SceneObject Tree(out SceneObject hidden)
    {
        var root = new SceneObject("Root");
        root.AddComponent<Probe>();
        var child = new SceneObject("Target");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Probe>();
        // Renamed after creation, so only the hidden grandchild still answers to "Target"; a
        // search relying on the first name would find this one instead.
        child.Name = "Visible";
        hidden = new SceneObject("Target");
        hidden.Transform.SetParent(child.Transform);
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        return root;
    }

    private sealed class Probe : Behaviour;

    private sealed class Other : Behaviour;
}
