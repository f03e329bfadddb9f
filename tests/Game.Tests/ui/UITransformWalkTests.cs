/*
 * Checks the pass that carries layout results over to scene transforms and decides which elements
 * are redrawn, along with corner points, skew and render transforms. The walk tests lay out once,
 * change one property, run another frame and compare positions, flags and ContentElement's
 * counters with those from before. Layout space has y down from the root's top-left corner, while
 * a transform's position is relative to the parent's pivot with y up, so expected y values are
 * negated. Screens are 1136 by 640, which puts the root's centre at (568, 320).
 */
using System.Numerics;
using Ixo.UI;
using Platform.SceneGraph;

namespace Game.Tests.UI;

public class UITransformWalkTests
{
    [Fact]
    public void Walk_PlacesObjectsAtXMinusYMinusSortDepth_RelativeToTheParentPivot()
    {
        using var host = UITest.Start(1136, 640);
        UIRoot root = UITest.Root(withCamera: true);
        var e = UITest.Child<ContentElement>(root, x =>
        {
            x.Width = 100;
            x.Height = 50;
            x.Margin = new RectOffset(10, 0, 20, 0);
            x.HorizontalAlignment = HorizontalAlignment.Left;
            x.VerticalAlignment = VerticalAlignment.Top;
            // A higher ZIndex means a smaller z, here -3.
            x.ZIndex = 3;
            x.RenderOffset = new Vector2(4, 0);
        });
        host.RunFrame();

        // centre of the box (10 + 50, 20 + 25) less the root's centre (568, 320), plus the render offset
        Assert.Equal(new Vector3(10 + 50 - 568 + 4, -(20 + 25 - 320), -3), e.Transform.LocalPosition);
        // The expected place works out as (-504, 275, -3), and the cached copy has to agree with
        // what was written to the transform.
        Assert.Equal(e.Transform.LocalPosition, e.CachedPosition);
    }

    [Fact]
    public void ElementThatOnlyMoved_GetsANewPlace_ButNoRedraw()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var stack = UITest.Child<StackElement>(root);
        var top = UITest.Child<ContentElement>(stack, x => x.Content = new Size(10, 10));
        var below = UITest.Child<ContentElement>(stack, x => x.Content = new Size(10, 10));
        host.RunFrame();
        // One redraw so far, from the first frame; the later counts build on this.
        Assert.Equal(1, below.VisualUpdates);
        Assert.Equal(UIElement.ClipInside, below.LastDrawnClipState);
        Vector3 before = below.Transform.LocalPosition;

        // The upper element grows from 10 to 30, which pushes the lower one down by 20 without
        // changing its size.
        top.Height = 30;
        host.RunFrame();

        Assert.NotEqual(before, below.Transform.LocalPosition);
        Assert.Equal(1, below.VisualUpdates);
        Assert.Equal(2, top.VisualUpdates); // its size changed, so its shape is rebuilt
        Assert.False(below.HasFlag(ElementFlags.VisualDirty | ElementFlags.ShapeDirty));
    }

    [Theory]
    [InlineData(Visibility.Hidden)]
    [InlineData(Visibility.Collapsed)]
    public void HiddenOrCollapsedBranch_IsSkippedByTheWalk(Visibility visibility)
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var stack = UITest.Child<StackElement>(root);
        var leaf = UITest.Child<ContentElement>(stack, x => x.Content = new Size(10, 10));
        host.RunFrame();
        stack.Visibility = visibility;
        host.RunFrame();
        // Taken after a frame with the branch already hidden, so the comparison below shows the
        // effect of the leaf's own change and not of hiding the stack.
        Vector3 before = leaf.Transform.LocalPosition;

        leaf.Height = 40;
        host.RunFrame();

        Assert.Equal(before, leaf.Transform.LocalPosition);
        Assert.Equal(1, leaf.VisualUpdates);
        // The change is not lost: the flag stays set while the walk skips the branch, and showing
        // the stack again leads to the second redraw.
        Assert.True(leaf.HasFlag(ElementFlags.VisualDirty));

        stack.Visibility = Visibility.Visible;
        host.RunFrame();
        Assert.Equal(2, leaf.VisualUpdates);
    }

    [Fact]
    public void VisibleToHidden_OnlyRedraws_VisibleToCollapsed_RemeasuresTheParent()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var stack = UITest.Child<StackElement>(root);
        var a = UITest.Child<ContentElement>(stack, x => x.Content = new Size(10, 10));
        UITest.Child<ContentElement>(stack, x => x.Content = new Size(10, 10));
        host.RunFrame();

        a.Visibility = Visibility.Hidden;
        // A hidden element keeps its space, so the parent has nothing to measure again and its
        // height stays at 10 + 10 = 20.
        Assert.False(stack.HasFlag(ElementFlags.MeasureDirty));
        host.RunFrame();
        Assert.Equal(20f, stack.DesiredSize.Height);

        a.Visibility = Visibility.Collapsed;
        // Collapsing gives up the space: the parent is queued at once, and the next frame brings
        // its height down to the other child's 10.
        Assert.True(stack.IsQueuedForMeasure);
        host.RunFrame();
        Assert.Equal(10f, stack.DesiredSize.Height);
        Assert.Equal(Size.Zero, a.DesiredSize);
    }

    [Fact]
    public void CornerPoints_WithAndWithoutInset_DoNotOverwriteEachOther()
    {
        using var host = UITest.Start(1136, 640);
        UIRoot root = UITest.Root(withCamera: true);
        var e = UITest.Child<ContentElement>(root, x =>
        {
            x.Width = 100;
            x.Height = 50;
            x.HorizontalAlignment = HorizontalAlignment.Left;
            x.VerticalAlignment = VerticalAlignment.Top;
        });
        host.RunFrame();
        // Left, right, top, bottom: the inner box runs from (10, 5) to (100 - 10, 50 - 5) = (90,
        // 45).
        e.ClipInset = new RectOffset(10, 10, 5, 5);

        Span<Vector2> outer = stackalloc Vector2[4];
        Span<Vector2> inner = stackalloc Vector2[4];
        e.GetCornerPoints(false, outer);
        // Both spans are filled before either is read, so a second call that wrote over the first
        // result would show up in outer. Corner 0 is the top left and corner 2 the bottom right.
        e.GetCornerPoints(true, inner);

        // root space with y down from the root's top-left corner
        Assert.Equal(new Vector2(0, 0), outer[0]);
        Assert.Equal(new Vector2(100, 50), outer[2]);
        Assert.Equal(new Vector2(10, 5), inner[0]);
        Assert.Equal(new Vector2(90, 45), inner[2]);
    }

    [Fact]
    public void ZeroSkew_LeavesVerticesUnchanged_EvenForAnEmptyBox()
    {
        Vector2[] vertices = [new(1, 2), new(-3, 4)];
        // The shear is divided by the box's size, so with an empty box a zero skew would become 0
        // / 0, which is NaN, and spoil the vertices. A zero skew must therefore leave them alone.
        UISkew.Apply2D(vertices, Vector2.Zero, new Vector2(0.5f, 0.5f), Size.Zero, 2f);
        UISkew.ApplyAroundPivot(vertices, Vector2.Zero, Size.Zero, 2f);
        Vector3[] vertices3 = [new(1, 2, 3)];
        UISkew.Apply3D(vertices3, Vector2.Zero, Vector2.Zero, Size.Zero);

        Assert.Equal([new Vector2(1, 2), new Vector2(-3, 4)], vertices);
        Assert.Equal(new Vector3(1, 2, 3), vertices3[0]);
    }

    [Fact]
    public void Skew_ShearsAlongTheOtherAxis()
    {
        // The vertex lies at the full height of the box and gets the whole shear; one at y = 0
        // would not move.
        Vector2[] vertices = [new(0, 10)];
        UISkew.Apply2D(vertices, new Vector2(5, 0), Vector2.Zero, new Size(100, 10), 2f);
        // x' = 5 × 2 × 10 / 10 + 0 = 10; y unchanged
        Assert.Equal(new Vector2(10, 10), vertices[0]);
    }

    [Fact]
    public void RenderTransform_RotatesAndScalesTheSceneObject()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var e = UITest.Child<ContentElement>(root);

        e.RenderScale = new Vector2(2, 3);
        e.RenderAngle = 30;

        // No frame runs before these checks, so the setters themselves write to the transform. The
        // z scale stays at 1.
        Assert.Equal(new Vector3(2, 3, 1), e.Transform.LocalScale);
        // The angle is applied with its sign turned, as y points the other way in the scene: -30
        // reads back as 330.
        Assert.Equal(330f, e.Transform.LocalEulerAngles.Z, 3);
        // The text gives the angle after A, the pivot after P, the scale after S, the offset after
        // O and the skew after K.
        Assert.Equal("A30, R<0, 0, 0>, P<0.5, 0.5>, S<2, 3>, O<0, 0>, K<0, 0>", e.RenderTransform.ToString());
    }

    // A screen is a clone of its template: the clone's render transform is its own copy and places it as the template's.
    [Fact]
    public void AClone_KeepsItsOwnRenderTransform_AndIsPlacedByIt()
    {
        using var host = UITest.Start(1136, 640);
        UIRoot root = UITest.Root(withCamera: true);
        UITest.Child<ContentElement>(root, x =>
        {
            x.Width = 100;
            x.Height = 50;
            x.HorizontalAlignment = HorizontalAlignment.Left;
            x.VerticalAlignment = VerticalAlignment.Top;
            x.RenderPivot = new Vector2(0, 1);
            x.RenderOffset = new Vector2(4, -6);
            x.RenderScale = new Vector2(2, 3);
            x.RenderAngle = 30;
            x.RenderSkew = new Vector2(1, 0);
        });
        SceneObject template = root.SceneObject;
        template.SetActive(false);

        // The clone is made from an inactive template and comes up inactive, so it has to be
        // switched on before its layout is run.
        SceneObject clone = Scenes.InstantiateInactive(template);
        clone.SetActive(true);
        UIRoot cloneRoot = clone.GetComponent<UIRoot>()!;
        // Lays out the clone right away, without a frame of the host. This must come before the
        // pivot is changed below, as the position checked at the end is the one worked out here.
        cloneRoot.LayoutNow();
        var copy = (ContentElement)cloneRoot.GetChildren()[0]!;
        var original = (ContentElement)root.GetChildren()[0]!;
        // Changed on the clone alone: if the two shared one render transform, the original's text
        // would show this pivot as well. The cached position still belongs to the copied pivot (0,
        // 1) and comes to (-564, 276, 0).
        copy.RenderPivot = new Vector2(1, 0);

        Assert.Equal("A30, R<0, 0, 0>, P<0, 1>, S<2, 3>, O<4, -6>, K<1, 0>", original.RenderTransform.ToString());
        Assert.Equal("A30, R<0, 0, 0>, P<1, 0>, S<2, 3>, O<4, -6>, K<1, 0>", copy.RenderTransform.ToString());
        // the pivot (0, 1) is the box's bottom-left: (0, 50) less the root's centre (568, 320), plus the render offset
        Assert.Equal(new Vector3(0 - 568 + 4, -(50 - 320 - 6), 0), copy.CachedPosition);
    }
}
