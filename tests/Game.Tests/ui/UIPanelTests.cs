/*
 * Checks how panels and decorators keep their child lists in step with the scene tree, how layout
 * moves transforms, and how clips are passed down while drawing. FillPanel gives its children one
 * shared rectangle, so that a test decides positions through margins alone, as Box does. ClipProbe
 * copies the current clip as it is drawn, because the clip stack is empty again once the frame is
 * over. Most tests build a tree and call RunFrame, which lays out and draws it, before they look
 * at results. ClipStack is static, so the test that uses it directly clears it before and after.
 */
using System.Numerics;
using Ixo.UI;
using Platform.SceneGraph;

namespace Game.Tests.UI;

/// <summary>A plain panel that lays its children over one another, filling it.</summary>
internal sealed class FillPanel : UIPanel
{
    /// <summary>
    /// Children are measured with the full space, but zero is returned, so their sizes never change
    /// what the panel asks for. Entries of Children can be null, hence the null checks.
    /// </summary>
    protected override Size MeasureOverride(Size available)
    {
        foreach (UIElement? c in Children)
            c?.Measure(available);
        return Size.Zero;
    }

    protected override Size ArrangeOverride(Size final)
    {
        foreach (UIElement? c in Children)
            c?.Arrange(new FloatRect(0, 0, final.Width, final.Height));
        return final;
    }
}

/// <summary>An element that records the clip it was drawn under.</summary>
internal sealed class ClipProbe : ContentElement
{
    /// <summary>
    /// Null until the probe has been drawn for the first time.
    /// </summary>
    public Vector2[]? Clip;
    public byte Method;
    public Vector2[] Corners = new Vector2[4];

    /// <summary>
    /// The stack must be read here, during drawing, when the clips of the containers around the
    /// probe are still on it. The corner points are taken here too, since their values depend on
    /// the clip in force.
    /// </summary>
    protected override void UpdateVisual(int clipState)
    {
        base.UpdateVisual(clipState);
        Clip = ClipStack.Peek();
        Method = ClipStack.PeekMethod();
        GetCornerPoints(false, Corners);
    }
}

public class UIPanelTests
{
    /// <summary>
    /// Places a probe at x, y by means of its left and top margins. These are whole numbers, so a
    /// fraction in x or y is dropped.
    /// </summary>
    private static UIElement Box(UIElement parent, float x, float y, float w, float h) => UITest.Child<ClipProbe>(parent, e =>
    {
        e.Width = w;
        e.Height = h;
        e.HorizontalAlignment = HorizontalAlignment.Left;
        e.VerticalAlignment = VerticalAlignment.Top;
        e.Margin = new RectOffset((int)x, 0, (int)y, 0);
    });

    /// <summary>
    /// Each entry names a former position: [2, 0, 1] puts old child 2 first, then 0, then 1, which
    /// gives c, a, b.
    /// </summary>
    [Fact]
    public void ChildOrder_PutsFormerPositionsInPlace_AndAWrongLengthOnlyQueuesAnArrange()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var panel = UITest.Child<FillPanel>(root);
        UIElement a = UITest.Child<ContentElement>(panel), b = UITest.Child<ContentElement>(panel), c = UITest.Child<ContentElement>(panel);
        host.RunFrame();
        UIElement?[] before = panel.Children;

        panel.ChildOrder([2, 0, 1]);
        Assert.Equal(new UIElement?[] { c, a, b }, panel.Children);
        Assert.Equal(new UIElement?[] { a, b, c }, before); // the array handed out earlier is a snapshot
        // Works off the arrange queued by the first reordering, so that the flag checked at the
        // end can only come from the second call.
        host.RunFrame();

        // Two entries do not fit three children, so the order stays as it was, but an arrange is
        // queued all the same.
        panel.ChildOrder([1, 0]);
        Assert.Equal(new UIElement?[] { c, a, b }, panel.Children);
        Assert.True(panel.IsQueuedForArrange);
    }

    /// <summary>
    /// The child's own scale of 0.5 must survive the change of parent; keeping its world scale
    /// instead could rewrite it.
    /// </summary>
    [Fact]
    public void AddChild_KeepsTheChildsLocalScale()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var panel = UITest.Child<FillPanel>(root);
        var child = new SceneObject("scaled").AddComponent<ContentElement>();
        child.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);

        panel.AddChild(child);

        Assert.Equal(new Vector3(0.5f), child.Transform.LocalScale);
        Assert.Same(panel, child.ParentElement);
        Assert.Equal(new UIElement?[] { child }, panel.Children);
    }

    [Fact]
    public void AddChild_LeavesANewChildsLocalPosition_AndKeepsALaidOutChildsWorldPosition()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var from = UITest.Child<FillPanel>(root);
        var to = UITest.Child<FillPanel>(root);
        UIElement placed = UITest.Child<ContentElement>(from, e => e.Content = new Size(10, 10));
        host.RunFrame();
        // Moving the target panel makes the two rules give different results: the same local
        // position under it is now another world position.
        to.Transform.LocalPosition = new Vector3(30, 40, 0);
        var fresh = new SceneObject("fresh").AddComponent<ContentElement>();
        fresh.Transform.LocalPosition = new Vector3(5, 6, 0);
        // Read before the move to the new parent, as the value to compare with afterwards.
        Vector3 placedWorld = placed.Transform.Position;

        to.AddChild(fresh);
        to.AddChild(placed);

        // Nothing is in place before its first layout, which writes the position anyway.
        Assert.Equal(new Vector3(5, 6, 0), fresh.Transform.LocalPosition);
        Assert.Equal(placedWorld, placed.Transform.Position);
    }

    /// <summary>
    /// Reading a world position fills its cache, so a move that failed to mark the cache as stale
    /// would leave old values behind. The new branch is added only after the outer panel has had
    /// its first layout.
    /// </summary>
    [Fact]
    public void FirstLayout_OfATreeBuiltUnderAMovedPanel_LeavesEveryWorldPositionRight()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var outer = UITest.Child<UIStackPanel>(root);
        host.RunFrame();
        _ = outer.Transform.Position; // a clean world cache, which the layout's moves must mark again
        var inner = UITest.Child<UIStackPanel>(outer);
        UIElement a = UITest.Child<ContentElement>(inner, e => e.Content = new Size(10, 10));
        UIElement b = UITest.Child<ContentElement>(inner, e => e.Content = new Size(10, 10));
        _ = inner.Transform.Position;

        host.RunFrame();

        foreach (UIElement leaf in new[] { a, b })
        {
            // Adding the local positions is enough because the panels in between are neither
            // rotated nor scaled; the root's matrix then supplies the rest.
            Vector3 local = leaf.Transform.LocalPosition + inner.Transform.LocalPosition + outer.Transform.LocalPosition;
            Vector3 expected = Vector3.Transform(local, root.Transform.LocalToWorld);
            Assert.Equal(expected, leaf.Transform.Position);
        }
        // The stack puts b 10 below a. Had both ended at one point, the loop above could pass
        // without any layout having happened.
        Assert.NotEqual(a.Transform.Position, b.Transform.Position);
    }

    [Fact]
    public void SyncChildren_DropsAMovedChild_AppendsANewOne_AndKeepsTheArrayWhenNothingChanged()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var top = UITest.Child<FillPanel>(root);
        var first = UITest.Child<FillPanel>(top);
        var second = UITest.Child<FillPanel>(top);
        UIElement a = UITest.Child<ContentElement>(first), b = UITest.Child<ContentElement>(first);
        host.RunFrame();
        UIElement?[] same = first.Children;
        // Without a change the same array instance stays in use, not just an equal one.
        first.SyncChildren();
        Assert.Same(same, first.Children);

        // The parents are changed through the transforms and not through AddChild, so it is up to
        // SyncChildren to find the differences. Children that stay keep their order and new ones
        // go to the end: b, then fresh.
        a.Transform.SetParent(second.Transform);
        var fresh = new SceneObject("fresh").AddComponent<ContentElement>();
        fresh.Transform.SetParent(first.Transform);
        first.SyncChildren();

        Assert.Equal(new UIElement?[] { b, fresh }, first.Children);
        second.SyncChildren();
        Assert.Contains(a, second.Children);
    }

    [Fact]
    public void Decorator_KeepsItsChildWhileItIsStillAnActiveChildObject()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var deco = UITest.Child<UIDecorator>(root);
        var kept = UITest.Child<ContentElement>(deco);
        var other = new SceneObject("other").AddComponent<ContentElement>();
        other.Transform.SetParent(deco.Transform);
        // Being first among the siblings, other would win if the decorator simply took the first
        // child object.
        other.Transform.SetSiblingIndex(0);

        deco.SyncChildren();
        Assert.Same(kept, deco.Child);

        // An inactive object no longer counts, so the decorator lets go of kept and takes the
        // remaining active child.
        kept.SceneObject.SetActive(false);
        deco.SyncChildren();
        Assert.Same(other, deco.Child);
    }

    /// <summary>
    /// The space offered to b does not change, so the cache alone would skip it. The size change in
    /// a has to invalidate its siblings too, and b is then measured exactly once more.
    /// </summary>
    [Fact]
    public void ChildSizeChange_RemeasuresItsSiblings()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var panel = UITest.Child<FillPanel>(root);
        var a = UITest.Child<ContentElement>(panel, e => e.Content = new Size(10, 10));
        var b = UITest.Child<ContentElement>(panel, e => e.Content = new Size(10, 10));
        host.RunFrame();
        int calls = b.MeasureCalls;

        a.Content = new Size(20, 20);
        a.InvalidateMeasure();
        host.RunFrame();

        Assert.Equal(calls + 1, b.MeasureCalls);
    }

    /// <summary>
    /// Method 1 overrides the method of a clip pushed on top of it, so 0 is stored as 1. Method 2
    /// is not handed on, and 0 stays 0.
    /// </summary>
    [Fact]
    public void NestedClip_UnderMethodOne_IsPushedWithMethodOne()
    {
        ClipStack.Clear();
        ClipStack.Push([Vector2.Zero], 1);
        ClipStack.Push([Vector2.One], 0);
        Assert.Equal(1, ClipStack.PeekMethod());
        ClipStack.Pop();
        ClipStack.Pop();
        ClipStack.Push([Vector2.One], 2);
        ClipStack.Push([Vector2.One], 0);
        Assert.Equal(0, ClipStack.PeekMethod());
        ClipStack.Clear();
        Assert.Null(ClipStack.Peek());
    }

    [Fact]
    public void NestedClippingContainers_HandMethodOneDown_AndIntersectTheirOutlines()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var panel = UITest.Child<FillPanel>(root, p =>
        {
            p.ClipContents = true;
            p.ClipMethod = 1;
            p.Width = 200;
            p.Height = 100;
            p.HorizontalAlignment = HorizontalAlignment.Left;
            p.VerticalAlignment = VerticalAlignment.Top;
        });
        var deco = UITest.Child<UIDecorator>(panel, d =>
        {
            d.ClipContents = true;
            // The clip follows the outer edge here, so border and padding play no part in the
            // numbers below.
            d.ClipToInside = false;
            d.Margin = new RectOffset(150, 0, 0, 0);
            d.Width = 100;
            d.Height = 50;
            d.HorizontalAlignment = HorizontalAlignment.Left;
            d.VerticalAlignment = VerticalAlignment.Top;
        });
        var probe = (ClipProbe)Box(deco, 0, 0, 100, 50);
        host.RunFrame();

        // The decorator sets no method itself; the 1 comes from the panel around it.
        Assert.Equal(1, probe.Method);
        // the decorator spans 150..250 across, the panel ends at 200: the clip is their common 150..200 × 0..50
        Vector2[] clip = probe.Clip!;
        Assert.Equal(150f, clip.Min(p => p.X), 2);
        Assert.Equal(200f, clip.Max(p => p.X), 2);
        Assert.Equal(0f, clip.Min(p => p.Y), 2);
        Assert.Equal(50f, clip.Max(p => p.Y), 2);
        // The probe covers 150 to 250 and the clip ends at 200, so it counts as lying across the
        // edge. The empty stack shows that each push was matched by a pop.
        Assert.Equal(UIElement.ClipAcross, probe.LastDrawnClipState);
        Assert.Equal(0, ClipStack.Count);
    }

    /// <summary>
    /// Border and padding add up to 2 + 3 = 5, doubled by the scale to 10. The width of 100 becomes
    /// 200, so the clip runs from 10 to 190, or from 0 to 200 when it is not moved inside.
    /// </summary>
    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 0)]
    public void ClipInset_AtScaleTwo_IsBorderPlusPaddingScaled(bool inside, int expected)
    {
        using var host = UITest.Start(2400, 1080);
        Assert.Equal(2f, UIManager.UiScaleFactor);
        UIRoot root = UITest.Root();
        var deco = UITest.Child<UIDecorator>(root, d =>
        {
            d.ClipContents = true;
            d.ClipToInside = inside;
            d.Border = new RectOffset(2, 2, 2, 2);
            d.Padding = new RectOffset(3, 3, 3, 3);
            d.Width = 100;
            d.Height = 100;
            d.HorizontalAlignment = HorizontalAlignment.Left;
            d.VerticalAlignment = VerticalAlignment.Top;
        });
        var probe = (ClipProbe)Box(deco, 0, 0, 100, 100);
        host.RunFrame();

        Assert.Equal(new RectOffset(expected, expected, expected, expected), deco.ClipInset);
        Vector2[] clip = probe.Clip!;
        Assert.Equal(expected, clip.Min(p => p.X), 2);
        Assert.Equal(200f - expected, clip.Max(p => p.X), 2);
    }

    /// <summary>
    /// The first box covers 10 to 30 and lies within the clip of 0 to 100; the second starts at
    /// 300, beyond its right edge.
    /// </summary>
    [Fact]
    public void ElementOutsideTheClip_IsOutside_AndInsideIsInside()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var panel = UITest.Child<FillPanel>(root, p =>
        {
            p.ClipContents = true;
            p.Width = 100;
            p.Height = 100;
            p.HorizontalAlignment = HorizontalAlignment.Left;
            p.VerticalAlignment = VerticalAlignment.Top;
        });
        var inside = (ClipProbe)Box(panel, 10, 10, 20, 20);
        var outside = (ClipProbe)Box(panel, 300, 10, 20, 20);
        host.RunFrame();

        Assert.Equal(UIElement.ClipInside, inside.LastDrawnClipState);
        Assert.Equal(UIElement.ClipOutside, outside.LastDrawnClipState);
    }

    [Fact]
    public void CornerPoints_InsideAMethodOneClip_AreCutToOneDecimal()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var panel = UITest.Child<FillPanel>(root, p =>
        {
            p.ClipContents = true;
            p.ClipMethod = 1;
        });
        var probe = UITest.Child<ClipProbe>(panel, e =>
        {
            e.Width = 10.37f;
            e.Height = 10;
            e.HorizontalAlignment = HorizontalAlignment.Left;
            e.VerticalAlignment = VerticalAlignment.Top;
        });
        host.RunFrame();

        // The right edge is cut and not rounded: 10.37 gives 10.3, where rounding would give 10.4.
        Assert.Equal(10.3f, probe.Corners[1].X, 5);
        Span<Vector2> free = stackalloc Vector2[4];
        // After the frame no clip is in force, so the same call returns the full 10.37.
        probe.GetCornerPoints(false, free);
        Assert.Equal(10.37f, free[1].X, 4);
    }
}
