using BenchmarkDotNet.Attributes;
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
        Screen.SetSize(1136, 640);
        _host = new HeadlessHost();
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
        var outer = UIElement.CreateChild<BenchStack>(_root);
        for (int i = 0; i < Stacks; i++)
        {
            var stack = UIElement.CreateChild<BenchStack>(outer);
            for (int j = 0; j < LeavesPerStack; j++)
            {
                var leaf = UIElement.CreateChild<UIElement>(stack);
                leaf.Width = 100;
                leaf.Height = 10;
            }
        }
        _leaf = ((BenchStack)outer.GetChildren()[Stacks / 2]!).GetChildren()[LeavesPerStack / 2]!;
    }

    /// <summary>A vertical stack, as the layout panels will be.</summary>
    private sealed class BenchStack : UIElement
    {
        private UIElement?[] _children = [];

        public override UIElement?[] GetChildren() => _children;

        public override bool HasChild(UIElement element) => Array.IndexOf(_children, element) >= 0;

        public override void AttachChild(UIElement? child)
        {
            if (IsAlive(child))
            {
                child.Transform.SetParent(Transform, keepWorldPose: false);
                _children = [.. _children, child];
                InvalidateMeasure();
            }
            base.AttachChild(child);
        }

        protected override Size MeasureOverride(Size available)
        {
            float w = 0, h = 0;
            foreach (UIElement? c in _children)
            {
                c!.Measure(new Size(available.Width, float.PositiveInfinity));
                w = MathF.Max(w, c.DesiredSize.Width);
                h += c.DesiredSize.Height;
            }
            return new Size(w, h);
        }

        protected override Size ArrangeOverride(Size final)
        {
            float y = 0;
            foreach (UIElement? c in _children)
            {
                c!.Arrange(new FloatRect(0, y, final.Width, c.DesiredSize.Height));
                y += c.DesiredSize.Height;
            }
            return final;
        }

        protected override void UpdateClip()
        {
            foreach (UIElement? c in _children)
                c!.UpdateTransform();
        }
    }
}
