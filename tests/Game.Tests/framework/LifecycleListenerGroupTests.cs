/*
 * Checks a group that keeps listeners in named lists and passes start, enter, update and exit
 * calls on to them. The first test lets its listeners write into one shared trace, so the order
 * across lists can be compared. The second instantiates a template under a parent UI element and
 * expects the new listener to be started and registered. TracingListener can hold back its
 * returned task, which stops the group between two listeners.
 */
using Ixo;
using Ixo.UI;
using Platform.SceneGraph;

namespace Game.Tests.framework;

public class LifecycleListenerGroupTests
{
    [Fact]
    public async Task Calls_ReachEveryListenerListByList_AndEachAsyncCallWaitsForThePreviousOne()
    {
        var trace = new List<string>();
        var group = new LifecycleListenerGroup();
        var first = new TracingListener("a", trace);
        await group.AddAsync("one", first);
        await group.AddAsync("two", new TracingListener("b", trace));
        await group.AddAsync("one", new TracingListener("c", trace));

        group.Entered(2);
        group.Update();
        group.Exited(5);
        // Starts come in the order of adding: a, b, c. Later calls go list by list: "one" holds a
        // and c and "two" holds b, which gives a, c, b.
        Assert.Equal(["a start", "b start", "c start", "a entered 2", "c entered 2", "b entered 2",
            "a update", "c update", "b update", "a exited 5", "c exited 5", "b exited 5"], trace);

        trace.Clear();
        first.Pending = new TaskCompletionSource();
        Task enter = group.EnterAsync(3);
        // The task of a is still open, so c and b must not have been called yet. SetResult below
        // lets the group go on.
        Assert.Equal(["a enter 3"], trace);
        first.Pending.SetResult();
        await enter;
        Assert.Equal(["a enter 3", "c enter 3", "b enter 3"], trace);

        trace.Clear();
        first.Pending = null;
        await group.ExitAsync(4);
        Assert.Equal(["a exit 4", "c exit 4", "b exit 4"], trace);
    }

    [Fact]
    public async Task InstantiateAsync_PutsTheInstanceIntoTheParentsSlot_AndStartsItsListener()
    {
        using var host = new Platform.Hosts.HeadlessHost();
        Ixo.UI.UIManager.EnsureCreated();
        var parent = new SceneObject("parent").AddComponent<UIDecorator>();
        var template = new SceneObject("panel template");
        template.AddComponent<UIDecorator>();
        template.AddComponent<StartCounter>();
        var group = new LifecycleListenerGroup();

        ILifecycleListener added = await group.InstantiateAsync("menu", template, parent);

        var listener = Assert.IsType<StartCounter>(added);
        // The listener sits on a new object, not on the template, so the template itself stays out
        // of the parent's slot.
        Assert.NotSame(template, listener.SceneObject);
        Assert.Same(listener.SceneObject.GetComponent<UIDecorator>(), parent.Child);
        Assert.Same(parent.Transform, listener.Transform.Parent);
        Assert.Equal(1, listener.Starts);
        Assert.Same(listener, Assert.Single(group.listeners["menu"]));

        var bare = new SceneObject("no element");
        bare.AddComponent<StartCounter>();
        // This object has a listener but no UIDecorator, so it cannot fill the parent's slot. The
        // add throws, and the list must still hold just the earlier listener.
        await Assert.ThrowsAsync<ArgumentException>(() => group.AddChildAsync("menu", parent, bare));
        Assert.Single(group.listeners["menu"]);
    }

    private sealed class StartCounter : Behaviour, ILifecycleListener
    {
        public int Starts { get; private set; }

        public Task StartAsync()
        {
            Starts++;
            return Task.CompletedTask;
        }

        public Task EnterAsync(int otherMode) => Task.CompletedTask;

        public void Entered(int otherMode)
        {
        }

        public void Update()
        {
        }

        public Task ExitAsync(int otherMode) => Task.CompletedTask;

        public void Exited(int otherMode)
        {
        }
    }

    private sealed class TracingListener(string name, List<string> trace) : ILifecycleListener
    {
        /// <summary>
        /// While this is set, the async calls return its task; null makes them complete at once.
        /// </summary>
        public TaskCompletionSource? Pending;

        public Task StartAsync() => Note("start");

        public Task EnterAsync(int otherMode) => Note("enter " + otherMode);

        public void Entered(int otherMode) => Note("entered " + otherMode);

        public void Update() => Note("update");

        public Task ExitAsync(int otherMode) => Note("exit " + otherMode);

        public void Exited(int otherMode) => Note("exited " + otherMode);

        private Task Note(string call)
        {
            // The call is recorded before the task is returned, so it shows in the trace even
            // while Pending is open. The void methods drop the returned task.
            trace.Add(name + " " + call);
            return Pending?.Task ?? Task.CompletedTask;
        }
    }
}
