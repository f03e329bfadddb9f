using BenchmarkDotNet.Attributes;
using Ixo.UI;
using Platform.Core;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Bench.UI;

/// <summary>
/// The first layout of fresh clones of the mixed panel tree's template (never measured), warm: each invocation lays out
/// <see cref="TreesPerInvocation"/> clones made just before it, so the time per operation is one tree's first layout.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 30, invocationCount: 1)]
public class PanelFirstLayoutBenchmark
{
    private const int TreesPerInvocation = 16;

    private readonly UIRoot[] _roots = new UIRoot[TreesPerInvocation];
    private HeadlessHost _host = null!;
    private SceneObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        UIManager.EnsureCreated();
        _template = MixedPanelTree.BuildTemplate();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void FreshTrees()
    {
        for (int i = 0; i < _roots.Length; i++)
        {
            if (_roots[i] is { } old)
                Scenes.DestroyImmediate(old.SceneObject);
            _roots[i] = MixedPanelTree.Instantiate(_template, out _);
        }
    }

    [Benchmark(OperationsPerInvoke = TreesPerInvocation)]
    public void FirstLayout()
    {
        foreach (UIRoot root in _roots)
            root.LayoutNow();
    }
}
