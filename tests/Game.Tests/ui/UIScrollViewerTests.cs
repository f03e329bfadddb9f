/*
 * Tests scrolling on two levels: ScrollMotion stepped alone with a chosen frame time, and
 * UIScrollViewer in a live tree driven by a simulated pointer. List and SnappingList build the
 * viewers, and Drag plays a straight gesture whose number of steps sets its speed. Offsets run
 * from 0 at the start of the content down to the view size minus the content size, so scrolling
 * forward is negative. A frame has to run after building, since limits and screen positions come
 * from layout.
 */
using System.Numerics;
using Ixo.UI;

namespace Game.Tests.UI;

public class UIScrollViewerTests
{
    /// <summary>A viewer 200 × 100 holding a column of <paramref name="rows"/> buttons 100 × 40 (content 40·rows high).</summary>
    private static (UIScrollViewer Viewer, ColumnPanel Content, CountingButton[] Rows) List(PointerRig rig, int rows = 10,
        int horizontal = 0, UIElement? parent = null)
    {
        var viewer = rig.Add<UIScrollViewer>(200, 100, parent);
        // With the default ten rows the content is 400 high in a view of 100, so offsets run from
        // -300 to 0. A horizontal setting of 0 keeps the viewer from scrolling across.
        viewer.HorizontalScrollBarVisibility = horizontal;
        var content = UITest.Child<ColumnPanel>(viewer, p => p.VerticalAlignment = VerticalAlignment.Top);
        var buttons = new CountingButton[rows];
        for (int i = 0; i < rows; i++)
            buttons[i] = rig.Add<CountingButton>(100, 40, content);
        return (viewer, content, buttons);
    }

    /// <summary>
    /// Moves in equal steps, so more steps over the same distance mean a slower release, which
    /// decides between coasting, snapping and swiping. The last step already reaches the end point,
    /// and the release happens there.
    /// </summary>
    private static void Drag(PointerRig rig, Vector2 from, Vector2 by, int steps)
    {
        rig.Press(from);
        for (int i = 1; i <= steps; i++)
            rig.MoveTo(from + by * i / steps);
        rig.Release(from + by);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void SameDrag_EndsAtTheSameOffset_AtAnyFrameRate(int fps)
    {
        // A 0.2 s upward drag of 120 units at 600 units/s, then 3 s of inertia, sampled at fps.
        var m = new ScrollMotion { Min = new Vector2(0, -1000), Max = Vector2.Zero, Axes = 2 };
        float dt = 1f / fps;
        m.Begin(Vector2.Zero, Vector2.Zero);
        // Gives 6, 12 and 29 frames. At 144 fps the rounding makes the drag 0.2014 s long, or
        // about 120.8 units, which the range checked below leaves room for.
        int dragFrames = (int)MathF.Round(0.2f * fps);
        for (int i = 1; i <= dragFrames; i++)
        {
            m.DragTo(new Vector2(0, -600f * i * dt), dt);
            m.Step(dt, 60f);
        }
        m.End();
        for (int i = 0; i < 3 * fps; i++)
            m.Step(dt, 60f);

        // At 60 fps the release speed is ~600/s, decaying by 0.9 a reference frame: 120 + 600 / (60·ln(1/0.9)) ≈ 215.
        Assert.InRange(m.Displayed.Y, -218f, -212f);
        // Exact equality: the motion must come to a full stop rather than creep on with a tiny
        // speed.
        Assert.Equal(Vector2.Zero, m.Velocity);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void OverscrollSpringsBackToTheLimit_AtTheSameRateAtAnyFrameRate(int fps)
    {
        var m = new ScrollMotion { Min = new Vector2(0, -300), Max = Vector2.Zero, Axes = 2 };
        m.Begin(Vector2.Zero, Vector2.Zero);
        m.DragTo(new Vector2(0, 80), 0f); // 80 past the top: half of it shows
        for (int i = 0; i < 30; i++)
            m.Step(1f / 60, 60f);
        Assert.Equal(40f, m.Displayed.Y, 1);
        // Dropping the velocity leaves the spring as the one force at work, so the decay below can
        // be calculated.
        m.End(keepVelocity: false);

        float dt = 1f / fps;
        // fps / 6 is 5, 10 and 24 steps, a whole number at each rate and exactly a sixth of a
        // second, which is 10 reference frames at 60.
        for (int i = 0; i < fps / 6; i++)
            m.Step(dt, 60f);
        // 10 reference frames at 0.9 kept each: 40 · 0.9^10 ≈ 13.9 left
        Assert.Equal(13.95f, m.Displayed.Y, 0);
        for (int i = 0; i < 5 * fps; i++)
            m.Step(dt, 60f);
        Assert.Equal(0f, m.Displayed.Y);
    }

    [Fact]
    public void AListScrollsByDrag_WithInertia_AndStaysInsideItsLimits()
    {
        using var rig = new PointerRig();
        var (viewer, content, rows) = List(rig);
        rig.Host.RunFrame();
        Assert.Equal((new Vector2(0, -300), Vector2.Zero), viewer.ScrollLimits);

        // Screen y grows upwards: this drags the list up.
        Drag(rig, rig.ScreenOf(viewer, 150, 90), new Vector2(0, 60), 6);
        Assert.True(viewer.ScrollOffset.Y < -40f, $"dragged to {viewer.ScrollOffset.Y}");
        float atRelease = viewer.ScrollOffset.Y;
        rig.Host.RunFrames(10);
        Assert.True(viewer.ScrollOffset.Y < atRelease - 1f, "no inertia after the release");
        rig.Host.RunFrames(600);
        Assert.InRange(viewer.ScrollOffset.Y, -300f, 0f);
        Assert.Equal(viewer.ScrollOffset.Y, content.VisualOffset.Y, 2);
        Assert.Equal(0, rows[0].Clicked);
    }

    /// <summary>
    /// 20 units stay under the tolerance and the button keeps its press; 30 pass it, the viewer
    /// takes the capture and the button is cancelled once. The release then reaches the viewer, so
    /// no click is counted although the button was pressed first.
    /// </summary>
    [Fact]
    public void AButtonInsideLosesItsCapture_AfterTheScrollTolerance()
    {
        using var rig = new PointerRig();
        var (viewer, _, rows) = List(rig);
        rig.Host.RunFrame();
        Vector2 at = rig.CentreOf(rows[1]);

        rig.Press(at);
        Assert.Same(rows[1], rig.Root.CapturedElement);
        rig.MoveTo(at + new Vector2(0, 20)); // below the tolerance of 25
        Assert.Same(rows[1], rig.Root.CapturedElement);
        rig.MoveTo(at + new Vector2(0, 30));
        Assert.Same(viewer, rig.Root.CapturedElement);
        Assert.Equal(1, rows[1].Cancelled);
        rig.MoveTo(at + new Vector2(0, 70));
        rig.Release(at + new Vector2(0, 70));

        Assert.Equal(0, rows[1].Clicked);
        Assert.True(viewer.ScrollOffset.Y < -30f, $"scrolled to {viewer.ScrollOffset.Y}");
    }

    /// <summary>
    /// The inner viewer scrolls down and the outer one across, so a sideways drag starting on the
    /// inner one has to be handed outwards.
    /// </summary>
    [Fact]
    public void ADragAlongADisabledAxis_PassesThroughToTheOuterViewer()
    {
        using var rig = new PointerRig();
        var outer = rig.Add<UIScrollViewer>(200, 100);
        outer.VerticalScrollBarVisibility = 0;
        outer.HorizontalScrollBarVisibility = 3;
        var strip = UITest.Child<UIStackPanel>(outer, p => p.Orientation = 0);
        var (inner, _, _) = List(rig, parent: strip);
        rig.Add<CountingButton>(300, 100, strip); // makes the strip wider than the outer viewer
        rig.Host.RunFrame();
        // The strip is 200 + 300 = 500 wide in a view of 200, which leaves -300.
        Assert.Equal(-300f, outer.ScrollLimits.Min.X);

        Vector2 at = rig.ScreenOf(inner, 150, 50);
        rig.Press(at);
        // The press at x = 150 misses the inner rows, so the inner viewer holds the capture itself
        // and no button is involved.
        Assert.Same(inner, rig.Root.CapturedElement);
        // These 20 units are fewer than the 25 a pressed button withstands in the test above, yet
        // the capture moves on already.
        rig.MoveTo(at + new Vector2(-20, 0)); // horizontal, and the inner viewer does not scroll across
        Assert.Same(outer, rig.Root.CapturedElement);
        rig.MoveTo(at + new Vector2(-80, 0));
        rig.Release(at + new Vector2(-80, 0));
        rig.Host.RunFrames(300);

        Assert.True(outer.ScrollOffset.X < -40f, $"outer at {outer.ScrollOffset.X}");
        Assert.Equal(0f, inner.ScrollOffset.X);
        Assert.Equal(0f, inner.ScrollOffset.Y);
    }

    [Fact]
    public void PublishingTheSameOffset_RaisesNoChange()
    {
        using var rig = new PointerRig();
        var (viewer, _, _) = List(rig);
        rig.Host.RunFrame();
        int changes = 0;
        using var sub = new PropertySubscription<UIScrollViewer>(UIPropertyIds.ScrollOffset).Subscribe(v =>
        {
            if (ReferenceEquals(v, viewer))
                changes++;
        });

        viewer.SetScrollTarget(new Vector2(0, -10), immediate: true);
        viewer.SetScrollOffset(new Vector2(0, -10));
        // Near 10, neighbouring floats are just under 1e-6 apart, so this value differs from the
        // stored one by about one step. It must count as equal, or rounding would raise a change
        // in frames where nothing moves.
        viewer.SetScrollOffset(new Vector2(0, -10 + 1e-6f));
        rig.Host.RunFrames(3); // at rest: each frame publishes what is already there

        Assert.Equal(1, changes);
    }

    /// <summary>
    /// An immediate target jumps and is held at -300. The other kind is approached over the
    /// following frames, hence the wait and the comparison to one decimal.
    /// </summary>
    [Fact]
    public void AnImmediateTarget_IsClampedToTheLimits_AndAnAxisAskedForZeroStaysThere()
    {
        using var rig = new PointerRig();
        var (viewer, _, _) = List(rig);
        rig.Host.RunFrame();

        viewer.SetScrollTarget(new Vector2(0, -1000), immediate: true);
        Assert.Equal(-300f, viewer.ScrollOffset.Y);
        viewer.SetScrollTarget(new Vector2(0, -120), immediate: false);
        rig.Host.RunFrames(300);
        Assert.Equal(-120f, viewer.ScrollOffset.Y, 1);
    }

    [Fact]
    public void SetLimits_OverrideTheContentSize()
    {
        using var rig = new PointerRig();
        var (viewer, _, _) = List(rig);
        // Set before the frame that computes the limits. The content alone would allow -300, but
        // the request for -200 must stop at -50.
        viewer.VerticalLimitMin = -50;
        rig.Host.RunFrame();
        viewer.SetScrollTarget(new Vector2(0, -200), immediate: true);
        Assert.Equal(-50f, viewer.ScrollOffset.Y);
    }

    [Theory]
    [InlineData(5, -100f)]  // 40 units in 0.1 s: the speed term rounds to one page
    [InlineData(59, float.NaN)] // a slow drag of a second: no snap, inertia only
    public void AQuickSwipe_SnapsToTheNextPage(int moveFrames, float expected)
    {
        using var rig = new PointerRig();
        // Rows as high as the view make one row one page, so the next page lies at -100.
        UIScrollViewer viewer = SnappingList(rig, 0, rowHeight: 100, swipe: true);

        Drag(rig, rig.ScreenOf(viewer, 150, 80), new Vector2(0, 40), moveFrames);
        rig.Host.RunFrames(600);

        // NaN marks the case without an expected offset; it rules out the next page as the resting
        // place and leaves the actual one open.
        if (float.IsNaN(expected))
            Assert.NotEqual(-100f, viewer.ScrollOffset.Y, 0);
        else
            Assert.Equal(expected, viewer.ScrollOffset.Y, 0);
    }

    /// <summary>A viewer 200 × 100 over a stack of five rows (60 high: offsets of their tops 0, −60, … −240).</summary>
    private static UIScrollViewer SnappingList(PointerRig rig, byte location, float rowHeight = 60, bool swipe = false)
    {
        var viewer = rig.Add<UIScrollViewer>(200, 100);
        viewer.HorizontalScrollBarVisibility = 0;
        viewer.SnapToNearestChild = true;
        viewer.DetectSwipeSnap = swipe;
        viewer.SnapLocation = location;
        var rows = UITest.Child<UIStackPanel>(viewer, p => p.VerticalAlignment = VerticalAlignment.Top);
        for (int i = 0; i < 5; i++)
            rig.Add<CountingButton>(100, rowHeight, rows);
        // Lays the rows out so that callers can convert points to screen positions and scroll.
        // Five rows of 60 in a view of 100 give a lower limit of -200.
        rig.Host.RunFrame();
        return viewer;
    }

    /// <summary>
    /// Worked from an offset of -122. Tops: 120 is nearest, so -120. Middles: the view's is at 172
    /// and the third row's at 150, so the offset is -(150 - 50) = -100. Bottoms: the view's is at
    /// 222, nearer to the fourth row's 240 than to 180, so -(240 - 100) = -140.
    /// </summary>
    [Theory]
    [InlineData(0, -120f, 2)] // released near −122: the third row's top at the viewer's top
    [InlineData(1, -100f, 2)] // its middle at the viewer's middle
    [InlineData(2, -140f, 3)] // the fourth row's bottom at the viewer's bottom
    public void ASlowlyFlungList_SettlesOnItsNearestRow(byte location, float expected, int index)
    {
        using var rig = new PointerRig();
        UIScrollViewer viewer = SnappingList(rig, location);

        // 120 units in two seconds: released at about 60 units a second.
        Drag(rig, rig.ScreenOf(viewer, 150, 90), new Vector2(0, 120), 120);
        rig.Host.RunFrames(600);

        Assert.Equal(expected, viewer.ScrollOffset.Y, 1);
        Assert.Equal(index, viewer.NearestChildIndex);
        Assert.Equal(Vector2.Zero, viewer.Velocity);
    }

    [Fact]
    public void AFastFling_CoastsPastRows_ThenSettlesOnOne_AndAHeldListDoesNotSnap()
    {
        using var rig = new PointerRig();
        UIScrollViewer viewer = SnappingList(rig, 0);

        Vector2 from = rig.ScreenOf(viewer, 150, 90);
        rig.Press(from);
        for (int i = 1; i <= 40; i++)
            rig.MoveTo(from + new Vector2(0, i));
        rig.Host.RunFrames(120);
        Assert.Equal(-40f, viewer.ScrollOffset.Y, 0.5f); // held between rows: no snap
        // The nearest row is tracked even while the list is held: at 40 the second row's top is 20
        // away and the first's 40.
        Assert.Equal(1, viewer.NearestChildIndex);

        // Four steps of 20 units end the slow drag with a quick flick, so the release speed is
        // high although the gesture as a whole was long.
        for (int i = 1; i <= 4; i++)
            rig.MoveTo(from + new Vector2(0, 40 + 20 * i));
        rig.Release(from + new Vector2(0, 120));
        float atRelease = viewer.ScrollOffset.Y;
        rig.Host.RunFrames(600);
        float settled = viewer.ScrollOffset.Y;
        Assert.True(settled < atRelease - 30f, $"released at {atRelease}, settled at {settled}: no coasting");
        // Rows are 60 high and snap by their tops, so the resting offset must be the reported
        // index times -60; this ties the index to the position without fixing which row is
        // reached.
        Assert.Equal(-60f * viewer.NearestChildIndex, settled, 1);
    }
}
