using BenchmarkDotNet.Attributes;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Bench.Engine;

/// <summary>
/// Destroying a tree of 2,002 objects (a root, 40 groups of 49 leaves and the groups' parent), each with a behaviour in
/// the frame and physics lists, at once; the cost must grow with the tree, not with its square.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 30, invocationCount: 1)]
public class BulkDestroyBenchmark
{
    private const int Groups = 40;
    private const int LeavesPerGroup = 49;

    private HeadlessHost _host = null!;
    private SceneObject _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // Other objects the lists keep, so the removals are not from lists holding only the tree.
        for (int i = 0; i < 500; i++)
            new SceneObject("Other" + i).AddComponent<Ticker>();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void BuildTree()
    {
        _root = new SceneObject("Root");
        _root.AddComponent<Ticker>();
        var all = new SceneObject("Groups");
        all.Transform.SetParent(_root.Transform);
        all.AddComponent<Ticker>();
        for (int g = 0; g < Groups; g++)
        {
            var group = new SceneObject("Group" + g);
            group.Transform.SetParent(all.Transform);
            group.AddComponent<Ticker>();
            for (int l = 0; l < LeavesPerGroup; l++)
            {
                var leaf = new SceneObject("Leaf" + l);
                leaf.Transform.SetParent(group.Transform);
                leaf.AddComponent<Ticker>();
            }
        }
        _host.RunFrame();
    }

    [Benchmark]
    public void DestroyTree() => Scenes.DestroyImmediate(_root);

    private sealed class Ticker : Behaviour
    {
        private int _frames;

        protected override void OnFrame() => _frames++;

        protected override void OnPhysicsStep() => _frames--;
    }
}
