using System.Numerics;
using Ixo.UI;

namespace Game.Tests.UI;

public class UIDragControlTests
{
    // Screen y grows upwards, element y downwards.
    private static readonly Vector2 Down = new(0, -1);

    private static UIStackPanel Stack(PointerRig rig, int count, out UIDragControl[] items, UIElement? parent = null)
    {
        var stack = UITest.Child<UIStackPanel>(parent ?? rig.Panel, p =>
        {
            p.DragToReorder = true;
            p.Width = 100;
            p.Height = 40 * count;
            p.HorizontalAlignment = HorizontalAlignment.Left;
            p.VerticalAlignment = VerticalAlignment.Top;
        });
        items = new UIDragControl[count];
        for (int i = 0; i < count; i++)
        {
            items[i] = rig.Add<UIDragControl>(100, 40, stack);
            items[i].SceneObject.Name = "item " + i;
        }
        return stack;
    }

    private static void DragBy(PointerRig rig, UIElement e, Vector2 by, int steps = 5)
    {
        Vector2 from = rig.CentreOf(e);
        rig.Press(from);
        for (int i = 1; i <= steps; i++)
            rig.MoveTo(from + by * i / steps);
        rig.Release(from + by);
    }

    [Fact]
    public void ConstrainedToItsParent_EasesBackOverHalfASecond_WithEaseTypeThree()
    {
        using var rig = new PointerRig();
        var stack = Stack(rig, 3, out var items);
        stack.DragToReorder = false;
        var item = items[1];
        item.DragZOffset = 5;
        rig.Host.RunFrame();

        Vector2 from = rig.CentreOf(item);
        rig.Press(from);
        Assert.Equal(5, item.ZIndex);
        rig.MoveTo(from + Down * 30);
        Assert.Equal(30f, item.RenderOffset.Y, 2);
        rig.MoveTo(from + Down * 500); // past the bottom of the stack: held at its edge
        Assert.Equal(40f, item.RenderOffset.Y, 2);
        rig.Release(from + Down * 500);
        Assert.Same(item, item.DragTarget);

        float left = item.ReleaseTimeLeft;
        rig.Host.RunUntil(() => item.ReleaseTimeLeft <= 0.25f + 1e-4f, 200);
        // quad in-out at half time is half way
        Assert.Equal(40f * 0.5f, item.RenderOffset.Y, 0);
        Assert.True(left > 0.4f);
        rig.Host.RunUntil(() => item.ReleaseTimeLeft <= 0f, 200);
        Assert.Equal(0f, item.RenderOffset.Y);
        Assert.Equal(0, item.ZIndex);
    }

    [Fact]
    public void WithoutReleaseReset_TheElementStaysWhereDropped_AndKeepsItsRaisedZIndex()
    {
        using var rig = new PointerRig();
        var stack = Stack(rig, 3, out var items);
        stack.DragToReorder = false;
        var item = items[0];
        item.ReleaseReset = false;
        item.DragZOffset = 3;
        rig.Host.RunFrame();

        DragBy(rig, item, Down * 25);
        rig.Host.RunFrames(60);

        Assert.Equal(25f, item.RenderOffset.Y, 2);
        Assert.Equal(3, item.ZIndex);
    }

    [Theory]
    [InlineData(0)] // along x only
    [InlineData(1)] // along y only
    public void TheDragAxisLimitsTheMovement(byte axis)
    {
        using var rig = new PointerRig();
        var stack = Stack(rig, 1, out var items);
        stack.Width = 400;
        stack.Height = 400;
        items[0].DragAxis = axis;
        rig.Host.RunFrame();

        Vector2 from = rig.CentreOf(items[0]);
        rig.Press(from);
        rig.MoveTo(from + new Vector2(30, -30));
        Vector2 moved = items[0].RenderOffset;

        Assert.Equal(axis == 0 ? 30f : 0f, moved.X, 2);
        Assert.Equal(axis == 1 ? 30f : 0f, moved.Y, 2);
    }

    [Fact]
    public void ADragStartedInsideAScrollViewer_NeverTurnsIntoAScroll()
    {
        using var rig = new PointerRig();
        var viewer = rig.Add<UIScrollViewer>(200, 100);
        viewer.HorizontalScrollBarVisibility = 0;
        viewer.DragPushDistance = 0; // no edge push, to see the capture alone
        var stack = Stack(rig, 6, out var items, viewer);
        stack.DragToReorder = false;
        rig.Host.RunFrame();

        Vector2 from = rig.CentreOf(items[0]);
        rig.Press(from);
        for (int i = 1; i <= 6; i++)
            rig.MoveTo(from + Down * 10 * i);
        Assert.Same(items[0], rig.Root.CapturedElement);
        rig.Release(from + Down * 60);

        Assert.Equal(0f, viewer.ScrollOffset.Y);
    }

    [Fact]
    public void DraggingPastTwoSiblings_MovesTheChild_AndSendsOnReorderedOnce()
    {
        using var rig = new PointerRig();
        var stack = Stack(rig, 3, out var items);
        int reordered = 0;
        stack.Reordered += _ => reordered++;
        rig.Host.RunFrame();

        Vector2 from = rig.CentreOf(items[0]);
        rig.Press(from);
        for (int i = 1; i <= 5; i++)
            rig.MoveTo(from + Down * 20 * i);
        rig.Host.RunFrames(30);
        Assert.Equal(2, stack.ReorderTargetIndex);
        Assert.Equal(-40f, items[1].RenderOffset.Y, 0); // made room
        rig.Release(from + Down * 100);
        rig.Host.RunFrames(60);

        Assert.Equal(1, reordered);
        Assert.Equal(new UIElement?[] { items[1], items[2], items[0] }, stack.Children);
        Assert.Equal(80f, items[0].VisualOffset.Y, 1);
        Assert.Equal(0f, items[0].RenderOffset.Y, 1);
        Assert.Equal(0f, items[1].VisualOffset.Y + items[1].RenderOffset.Y, 1);
        Assert.Equal(-1, stack.ReorderTargetIndex);
    }

    [Fact]
    public void DroppingAChildWhereItStarted_SendsNoOnReordered()
    {
        using var rig = new PointerRig();
        var stack = Stack(rig, 3, out var items);
        int reordered = 0;
        stack.Reordered += _ => reordered++;
        rig.Host.RunFrame();

        Vector2 from = rig.CentreOf(items[1]);
        rig.Press(from);
        rig.MoveTo(from + Down * 15);
        rig.Host.RunFrames(5);
        rig.MoveTo(from);
        rig.Release(from);
        rig.Host.RunFrames(60);

        Assert.Equal(0, reordered);
        Assert.Equal(new UIElement?[] { items[0], items[1], items[2] }, stack.Children);
        Assert.Equal(UIStackPanel.ReorderedMessage, "OnReordered");
    }
}
