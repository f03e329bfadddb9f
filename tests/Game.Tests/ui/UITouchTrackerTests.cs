/*
 * Checks the conversions between screen, root and element coordinates, and the tracker that takes
 * hold of a pointer pressed on an element. Placed gives the tests the same 100 by 50 box, and a
 * frame is run before its position is used, so that layout has placed it. A tracker does nothing
 * by itself: after the rig moves the pointer, the test calls Update and then reads the tracker's
 * state.
 */
using System.Numerics;
using DravikScripts;
using Ixo.UI;
using Platform.Graphics;

namespace Game.Tests.UI;

public class UITouchTrackerTests
{
    private static ContentElement Placed(PointerRig rig) => UITest.Child<ContentElement>(rig.Panel, e =>
    {
        e.Width = 100;
        e.Height = 50;
        // RectOffset takes left, right, top, bottom, so this puts the box at x = 10 and y = 20 in
        // root coordinates.
        e.Margin = new RectOffset(10, 0, 20, 0);
        e.HorizontalAlignment = HorizontalAlignment.Left;
    });

    [Fact]
    public void ScreenAndViewportRects_InRootCoordinates()
    {
        using var rig = new PointerRig();
        var e = Placed(rig);
        rig.Host.RunFrame();

        Assert.Equal(new Rect(10, 20, 100, 50), UIRoot.GetScreenRect(e, inRoot: true));
        Rect outside = UIRoot.GetScreenRect(e, inRoot: false);
        Assert.Equal(100f, outside.Width, 3);
        // Screen y runs up while root y runs down, so the height comes out negative; the absolute
        // variant turns it positive.
        Assert.Equal(-50f, outside.Height, 3);
        Assert.Equal(50f, UIRoot.GetScreenRectAbsolute(e, inRoot: false).Height, 3);

        e.RenderScale = new Vector2(2, 2);
        // The render scale works around the box's centre at (60, 45): 200 by 100 about that point
        // starts at (-40, -5). No frame is run in between, so the scale is taken into account at
        // once.
        Assert.Equal(new Rect(-40, -5, 200, 100), UIRoot.GetViewportRect(e));
        Assert.Equal(UIRoot.NoScreenRect, UIRoot.GetScreenRect(null, inRoot: true));
    }

    [Fact]
    public void PointerToElementPoint_MapsThePointerOntoTheElement()
    {
        using var rig = new PointerRig();
        var e = Placed(rig);
        rig.Host.RunFrame();
        rig.Host.Input.MoveMouseTo(rig.ScreenOf(e, 30, 10));
        rig.Host.RunFrame();

        Vector2 p = UIRoot.PointerToElementPoint(InputDeviceManager.Instance!, 0, e);

        // A round trip: ScreenOf turned (30, 10) into a screen point and the pointer has to map
        // back to it.
        Assert.Equal(30f, p.X, 2);
        Assert.Equal(10f, p.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, true)]      // top-left corner: inside
    [InlineData(99.9f, 49.9f, true)]
    [InlineData(100f, 25f, false)]  // right edge: outside
    [InlineData(50f, 50f, false)]   // bottom edge: outside
    public void Tracker_TakesAPointerPressedInsideItsRect_LeftAndTopInclusive(float x, float y, bool taken)
    {
        using var rig = new PointerRig();
        var e = Placed(rig);
        var tracker = new UITouchTracker(e);
        rig.Host.RunFrame();

        rig.Press(rig.ScreenOf(e, x, y));
        tracker.Update(InputDeviceManager.Instance!);

        // The upper bounds are exclusive, so two boxes side by side would not both take a press on
        // their shared edge.
        Assert.Equal(taken, tracker.IsTracking);
        Assert.Equal(taken, tracker.StartedThisFrame);
    }

    [Fact]
    public void Tracker_ClaimsItsPointer_FollowsIt_AndLetsGoOnRelease()
    {
        using var rig = new PointerRig();
        var e = Placed(rig);
        var first = new UITouchTracker(e);
        var second = new UITouchTracker(e);
        InputDeviceManager input = InputDeviceManager.Instance!;
        rig.Host.RunFrame();

        rig.Press(rig.ScreenOf(e, 20, 20));
        // The order of updates decides: both trackers see the same press on the same element, and
        // the first to update claims the pointer.
        first.Update(input);
        second.Update(input);
        Assert.True(first.IsTracking);
        Assert.False(second.IsTracking); // already claimed
        Assert.True(input.IsPointerClaimed(first.PointerId));

        rig.MoveTo(rig.ScreenOf(e, 60, 30));
        first.Update(input);
        Assert.Equal(10 + 60f, first.Position.X, 2); // root coordinates
        Assert.Equal(20 + 30f, first.Position.Y, 2);

        rig.Release(rig.ScreenOf(e, 60, 30));
        first.Update(input);
        Assert.False(first.IsTracking);
        Assert.True(first.EndedThisFrame);
        // The id goes back to -1 once the pointer is let go, so read it before the release if it
        // is needed.
        Assert.Equal(-1, first.PointerId);
    }

    [Fact]
    public void Tracker_OfAnInvisibleElement_TakesNothing()
    {
        using var rig = new PointerRig();
        var e = Placed(rig);
        var tracker = new UITouchTracker(e);
        rig.Host.RunFrame();
        // Hidden after the layout frame, so the box already has its place and it is the visibility
        // that turns the press away.
        e.Visibility = Visibility.Hidden;

        rig.Press(rig.ScreenOf(e, 20, 20));
        tracker.Update(InputDeviceManager.Instance!);

        Assert.False(tracker.IsTracking);
    }
}
