using BenchmarkDotNet.Attributes;
using Game.Tests.UI;
using Ixo.UI;
using Platform.Core;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Bench.UI;

/// <summary>
/// Layout of a UI tree of about 2,000 elements (a root, a stack of 40 stacks of 49 leaves): the first layout, and the
/// re-layout after one leaf's width changed, which must cost in proportion to the changed path, not the tree.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class LayoutBenchmark
{
    private const int Stacks = 40;
    private const int LeavesPerStack = 49;

    private HeadlessHost _host = null!;
    private UIRoot _root = null!;
    private UIElement _leaf = null!;
    private bool _wide;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        UIManager.EnsureCreated();
        Build();
        _root.LayoutNow();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup(Target = nameof(FirstLayout))]
    public void FreshTree()
    {
        Scenes.DestroyImmediate(_root.SceneObject);
        Build();
    }

    /// <summary>Measure, arrange and place every element of a tree never laid out before.</summary>
    [Benchmark]
    public void FirstLayout() => _root.LayoutNow();

    /// <summary>One leaf's width changes; the next layout run.</summary>
    [Benchmark]
    public void RelayoutAfterLeafWidthChange()
    {
        _wide = !_wide;
        _leaf.Width = _wide ? 101 : 100;
        _root.LayoutNow();
    }

    private void Build()
    {
        _root = new SceneObject("Root").AddComponent<UIRoot>();
        var outer = UIElement.CreateChild<StackElement>(_root);
        for (int i = 0; i < Stacks; i++)
        {
            var stack = UIElement.CreateChild<StackElement>(outer);
            for (int j = 0; j < LeavesPerStack; j++)
            {
                var leaf = UIElement.CreateChild<UIElement>(stack);
                leaf.Width = 100;
                leaf.Height = 10;
            }
        }
        _leaf = ((StackElement)outer.GetChildren()[Stacks / 2]!).GetChildren()[LeavesPerStack / 2]!;
    }
}
