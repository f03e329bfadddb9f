/*
 * Checks how the dispatch manager passes boot phases to handlers found on the children of its
 * roots. BuildRoots turns a text such as "T,T|F" into roots and answering children, where "|"
 * parts roots and "," parts handlers. Each handler writes to a shared trace, so a test can compare
 * both the combined answer and the exact order of calls. Phase 0 handlers wait a frame, so the
 * host must be stepped until the phase task ends.
 */
using Ixo;
using Platform.Hosts;
using Platform.SceneGraph;
using Platform.Threading;

namespace Game.Tests.framework;

public class DispatchTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("F,F", false)]
    [InlineData("T,F", true)]
    [InlineData("F,T", true)]
    [InlineData("T,T|F", true)]
    public void Phase_OrsEveryAnswer_OneAfterAnother(string answers, bool expected)
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        SceneObject root = BuildRoots(answers, trace);

        Task<bool> phase = DispatchManager.Instance!.Phase0Async(5);
        host.RunUntil(() => phase.IsCompleted, 20);

        Assert.Equal(expected, Result(phase));
        var expectedTrace = new List<string>();
        int n = 0;
        // Numbers run on across groups as in BuildRoots. Each end comes before the next begin, so
        // handlers that overlapped during their frame wait would break the match.
        foreach (string group in answers.Split('|'))
        {
            foreach (string _ in group.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                expectedTrace.Add($"begin {n} (5)");
                expectedTrace.Add($"end {n}");
                n++;
            }
        }
        Assert.Equal(expectedTrace, trace);
        GC.KeepAlive(root);
    }

    [Fact]
    public void Phase4_PassesBootCountThenLoop_AndUnimplementedPhasesAnswerFalse()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        BuildRoots("T", trace);
        DispatchManager manager = DispatchManager.Instance!;
        // Two different numbers, so swapped arguments would show up in the trace.
        Task<bool> four = manager.Phase4Async(3, 2);
        host.RunUntil(() => four.IsCompleted, 5);
        Assert.True(Result(four));
        Assert.Equal(["phase4 0 (3,2)"], trace);
        // Answering implements only phases 0 and 4, so these calls fall to the interface's default
        // bodies. Result demands finished tasks, so they must complete without a frame being run.
        foreach (Task<bool> other in new[] { manager.Phase1Async(), manager.Phase2Async(), manager.Phase3Async() })
            Assert.False(Result(other));
    }

    [Fact]
    public void Handlers_AreFirstComponentOfDirectChildren_AndKeepTheirOrderOnRescan()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        SceneObject root = BuildRoots("F,F", trace);
        DispatchRoot dispatch = root.GetComponent<DispatchRoot>()!;
        // Taken before the second component is added, to compare with the handler found after the
        // rescan.
        IDispatchPhases firstOfSecondChild = dispatch.Handlers[1];
        SceneObject child = root.Transform.GetChild(1).SceneObject;
        child.AddComponent<Answering>().Setup(99, false, trace);
        // Neither the second component on the child nor the one on the grandchild may become a
        // handler, so the count stays 2.
        var grandchild = new SceneObject("grand");
        grandchild.AddComponent<Answering>().Setup(98, true, trace);
        grandchild.Transform.SetParent(child.Transform);
        dispatch.CollectHandlers();
        Assert.Equal(2, dispatch.Handlers.Count);
        Assert.Same(firstOfSecondChild, dispatch.Handlers[1]);

        // A copy, so that the later comparison is not of the list with itself. Swapping the
        // siblings without a new CollectHandlers call must leave the handler order alone.
        List<IDispatchPhases> before = [.. dispatch.Handlers];
        root.Transform.GetChild(0).SetSiblingIndex(1);
        Assert.Equal(before, dispatch.Handlers);
    }

    [Fact]
    public void DestroyedRoot_IsNoLongerReached_AndAFaultStopsTheWalk()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        SceneObject root = BuildRoots("F|F", trace);
        DispatchManager manager = DispatchManager.Instance!;
        Assert.Equal(2, manager.Roots.Count);
        // The root must leave the manager's list at once, as no frame is run before the next
        // check.
        Scenes.DestroyImmediate(manager.Roots[1].SceneObject);
        Assert.Single(manager.Roots);

        root.Transform.GetChild(0).SceneObject.GetComponent<Answering>()!.Fault = true;
        Task<bool> phase = manager.Phase0Async(1);
        host.RunUntil(() => phase.IsCompleted, 5);
        // A task wraps what its method threw in an AggregateException, hence the inner exception.
        Assert.IsType<InvalidDataException>(phase.Exception!.InnerException);
        // Handler 1 hung on the destroyed root, so it must leave no end line.
        Assert.DoesNotContain("end 1", trace);
    }

    // The first group goes on a root installed with the manager, each later group on a root of its own.
    private static SceneObject BuildRoots(string answers, List<string> trace)
    {
        var main = new SceneObject("main");
        // Also gives the main object its DispatchRoot, which is why only later groups add one
        // themselves.
        DispatchManager.InstallOn(main);
        int n = 0;
        // Splitting an empty text still gives one empty group, so "" yields a main root without
        // handlers.
        string[] groups = answers.Split('|');
        for (int g = 0; g < groups.Length; g++)
        {
            SceneObject current = main;
            if (g > 0)
            {
                current = new SceneObject("root" + g);
                current.AddComponent<DispatchRoot>();
            }
            foreach (string answer in groups[g].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var child = new SceneObject("h" + n);
                child.AddComponent<Answering>().Setup(n, answer == "T", trace);
                child.Transform.SetParent(current.Transform);
                n++;
            }
        }
        return main;
    }

    /// <summary>
    /// Asserts completion first, so GetResult can neither block the thread that runs the frames nor
    /// rethrow a fault.
    /// </summary>
    private static bool Result(Task<bool> t)
    {
        Assert.True(t.IsCompletedSuccessfully);
        return t.GetAwaiter().GetResult();
    }

    private sealed class Answering : Behaviour, IDispatchPhases
    {
        private int _id;
        private bool _answer;
        private List<string> _trace = null!;

        public bool Fault { get; set; }

        public void Setup(int id, bool answer, List<string> trace)
        {
            _id = id;
            _answer = answer;
            _trace = trace;
        }

        public async Task<bool> Phase0Async(int bootCount)
        {
            _trace.Add($"begin {_id} ({bootCount})");
            // The wait leaves a gap between begin and end in which another handler could start if
            // the manager did not wait for this one.
            await Frame.NextFrame();
            // Read after the wait, so a faulting handler leaves a begin line but no end line.
            if (Fault)
                throw new InvalidDataException();
            _trace.Add($"end {_id}");
            return _answer;
        }

        public Task<bool> Phase4Async(int bootCount, int bootLoop)
        {
            _trace.Add($"phase4 {_id} ({bootCount},{bootLoop})");
            return Task.FromResult(_answer);
        }
    }
}
