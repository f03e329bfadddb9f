/*
 * Covers the life of singletons that create themselves on demand and of those that must already be
 * in the scene: numbering, naming, lookup, replacement after destruction, and teardown order. Each
 * test starts its own HeadlessHost, and the expected numbers count from 0 within it. The small
 * nested classes supply the singleton types, and some of them write to one static event list
 * through which the quit test reads the order of callbacks.
 */
using Ixo;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.framework;

public class SingletonTests
{
    /// <summary>
    /// First and Second also write here when other tests destroy them, so a test that reads the
    /// list has to clear it first.
    /// </summary>
    private static readonly List<string> Events = new();

    [Fact]
    public void AutoSingletons_AreNumberedAcrossTypes_UnderOneRoot()
    {
        using var host = new HeadlessHost();
        // Creation through Instance marks the object name with a trailing asterisk; creation
        // through Create, as for First, does not. Both draw from the same counter, giving 0, 1 and
        // 2 across three types.
        TaskManager manager = TaskManager.Instance!;
        First.Create();
        Second second = Second.Instance!;

        Assert.Equal("[0] TaskManager *", manager.SceneObject.Name);
        Assert.Equal("[1] First", First.ExistingInstance!.SceneObject.Name);
        Assert.Equal("[2] Second *", second.SceneObject.Name);
        SceneObject root = manager.Transform.Parent!.SceneObject;
        Assert.Equal($"[Singletons {root.InstanceId}]", root.Name);
        Assert.Same(root, second.Transform.Parent!.SceneObject);
        Assert.Same(SceneManager.PersistentScene, root.Scene);
        Assert.Equal([manager, First.ExistingInstance!, second], SingletonRegistry.FindAll<SingletonBehaviour>());
    }

    [Fact]
    public void DestroyedAutoSingleton_IsRemadeWithTheNextNumber_AndAStrayCopyCannotOrphanIt()
    {
        using var host = new HeadlessHost();
        First original = First.Instance!;
        var stray = new SceneObject("stray").AddComponent<First>();
        // Destroying a duplicate must not clear the reference to the real instance.
        Scenes.DestroyImmediate(stray.SceneObject);
        Assert.Same(original, First.ExistingInstance);

        Scenes.DestroyImmediate(original.SceneObject);
        Assert.False(First.HasInstance);
        First again = First.Instance!;
        // The original had number 0 and the stray used none up, so the replacement gets 1.
        // DestroyCount is 1 although two First components were destroyed, so the stray is not
        // counted.
        Assert.Equal("[1] First *", again.SceneObject.Name);
        Assert.Equal(1, again.DestroyCount);
        Assert.Equal([again], SingletonRegistry.FindAll<First>());
    }

    [Fact]
    public void SceneSingletons_AreFoundNotMade_AndRegisteredObjectsAreNumberedFrom9000()
    {
        using var host = new HeadlessHost();
        // Unlike an auto singleton, reading Instance here creates nothing and gives null.
        Assert.Null(Placed.Instance);

        var template = SceneObject.CreateTemplate("Shell");
        template.AddComponent<Placed>();
        SceneObject copy = Scenes.Instantiate(template);
        // The copy is already in the scene, but without a lookup only an instance that is already
        // known counts.
        Assert.False(Placed.Exists(lookup: false));
        // Set back to the start so that the expected 9000 does not depend on earlier
        // registrations.
        SingletonRegistry.SceneIndex = SingletonRegistry.SceneIndexStart;
        SingletonRegistry.RegisterSceneObject(copy);
        Assert.Equal("[9000] Shell", copy.Name);
        Assert.True(Placed.Exists(lookup: true));
        Assert.Same(copy.GetComponent<Placed>(), Placed.Instance);
        Assert.Contains(Placed.Instance!, SingletonRegistry.FindAll<Placed>());

        var plain = new SceneObject("Plain");
        using var log = new Platform.Diagnostics.LogCapture();
        // An object without a singleton component keeps its name and only causes a log message.
        SingletonRegistry.RegisterSceneObject(plain);
        Assert.Equal("Plain", plain.Name);
        Assert.True(log.Contains("Plain is not a singleton!"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void SceneSingleton_Inactive_IsFoundOnlyBelowAParent(bool withParent, bool found)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Inactive");
        o.AddComponent<Placed>();
        // The inactive object is missed as a scene root but found below an active parent, so the
        // outcome depends on the hierarchy and not on the component.
        o.SetActive(false);
        if (withParent)
            o.Transform.SetParent(new SceneObject("Parent").Transform);
        Assert.Equal(found, Placed.Instance is not null);
    }

    [Fact]
    public void Quit_TearsDownInReverseRegistrationOrder_AndLaterReadsGiveNone()
    {
        Events.Clear();
        // Not a using declaration, because disposal is a step of the test and its events are
        // asserted afterwards.
        var host = new HeadlessHost();
        First.Create();
        _ = Second.Instance;
        var other = new SceneObject("Other").AddComponent<Recorder>();
        host.RunFrame();

        SingletonRegistry.Teardown();
        // Teardown disables the latest registered first. The numbered singletons run Second then
        // First, and the plain Recorder created after them comes before both.
        Assert.Equal(["Recorder.Disable", "Second.Disable", "First.Disable"], Events);
        Assert.Null(Third.Instance);
        // First and Second took 0 and 1, so a Third made by mistake would carry number 2; both
        // name forms are checked.
        Assert.Null(Scenes.FindByName("[2] Third *"));
        Assert.Null(Scenes.FindByName("[2] Third"));

        // Cleared so that the next list holds only what disposal adds. There the singletons go
        // first, again in reverse, and the ordinary object goes last.
        Events.Clear();
        host.Dispose();
        Assert.Equal(["Second.Destroyed", "First.Destroyed", "Recorder.Destroyed"], Events);
        Assert.True(other.IsDestroyed);
    }

    private sealed class First : AutoSingleton<First>
    {
        protected override void OnDisable() => Events.Add("First.Disable");

        protected override void EndHook()
        {
            // Recorded before the base call, so the event's place in the list does not depend on
            // what the base does.
            Events.Add("First.Destroyed");
            base.EndHook();
        }
    }

    private sealed class Second : AutoSingleton<Second>
    {
        protected override void OnDisable() => Events.Add("Second.Disable");

        protected override void EndHook()
        {
            Events.Add("Second.Destroyed");
            base.EndHook();
        }
    }

    private sealed class Third : AutoSingleton<Third>
    {
    }

    private sealed class Placed : SceneSingleton<Placed>
    {
    }

    private sealed class Recorder : Behaviour
    {
        protected override void OnDisable() => Events.Add("Recorder.Disable");

        protected override void OnDestroyed() => Events.Add("Recorder.Destroyed");
    }
}
