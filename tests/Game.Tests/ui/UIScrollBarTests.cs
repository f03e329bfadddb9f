using System.Numerics;
using Game.Tests.UI.Drawing;
using Ixo.UI;

namespace Game.Tests.UI;

/// <summary>Scroll bars and the page indicator: which bars show, the room they take, and the mesh drawn from the atlas.</summary>
public class UIScrollBarTests
{
    // Test atlas: "Wide" 64 × 32, "Mirror" drawn 32 × 32, "Framed" 32 × 32 with an 8-pixel border.
    private static (UIRoot Root, UIScrollViewer Viewer, ContentElement Content) Viewer(float contentWidth, float contentHeight,
        int horizontal = 1, int vertical = 1)
    {
        UIRoot root = UITest.Root(withCamera: true);
        UIScrollViewer viewer = UITest.Child<UIScrollViewer>(root, v =>
        {
            v.Width = 200;
            v.Height = 100;
            v.HorizontalScrollBarVisibility = horizontal;
            v.VerticalScrollBarVisibility = vertical;
            v.Atlas = DrawingFixtures.Atlas();
            v.VerticalBackground = "Framed";
            v.VerticalSlider = "Mirror";
            v.HorizontalBackground = "Wide";
            v.HorizontalSlider = "Wide";
        });
        ContentElement content = UITest.Child<ContentElement>(viewer, e =>
        {
            e.Content = new Size(contentWidth, contentHeight);
            e.HorizontalAlignment = HorizontalAlignment.Left;
            e.VerticalAlignment = VerticalAlignment.Top;
        });
        root.LayoutNow();
        return (root, viewer, content);
    }

    [Theory]
    [InlineData(150f, 80f, false, false)]  // fits
    [InlineData(150f, 300f, true, false)]  // taller only; 150 still fits beside the 32-wide vertical bar
    [InlineData(180f, 300f, true, true)]   // the vertical bar leaves 168, too narrow for 180
    [InlineData(300f, 60f, false, true)]   // wider only; 60 still fits above the 32-high horizontal bar
    [InlineData(300f, 80f, true, true)]    // the horizontal bar leaves 68, too low for 80
    public void AutomaticBars_ShowWhenTheContentOverhangs_AndOneBarCanBringTheOther(float w, float h, bool vertical, bool horizontal)
    {
        using var host = UITest.Start();
        (_, UIScrollViewer viewer, _) = Viewer(w, h);

        Assert.Equal((vertical, horizontal), viewer.BarsShown);
        Assert.Equal((32f, 32f), viewer.BarThickness);
    }

    [Fact]
    public void TheContent_IsArrangedInTheRoomTheBarsLeave_BelowATopHorizontalBar()
    {
        using var host = UITest.Start();
        (_, UIScrollViewer viewer, ContentElement content) = Viewer(300, 300);
        Assert.Equal((true, true), viewer.BarsShown);

        Assert.Equal(new FloatRect(0, 32, 300, 300), content.LastArrangeRect);
        viewer.SetScrollTarget(Vector2.Zero, immediate: false);
        Assert.Equal((new Vector2(-(300 - 168), -(300 - 68)), Vector2.Zero), viewer.ScrollLimits);
    }

    [Fact]
    public void WithoutAnAtlas_AlwaysShownBarsTakeNoRoom_AndNothingIsDrawn()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root(withCamera: true);
        UIScrollViewer viewer = UITest.Child<UIScrollViewer>(root, v =>
        {
            v.Width = 200;
            v.Height = 100;
        });
        ContentElement content = UITest.Child<ContentElement>(viewer, e => e.Content = new Size(150, 300));
        root.LayoutNow();

        Assert.Equal((0f, 0f), viewer.BarThickness);
        Assert.Equal(200, content.LastArrangeRect.Width);
        Assert.Null(viewer.BarMesh);
    }

    [Theory]
    [InlineData(0f, 8f, 21f)]       // at the top: the slider starts past the background's top border
    [InlineData(-150f, 39.5f, 21f)] // halfway down the content's overhang
    [InlineData(-300f, 71f, 21f)]   // at the end: the slider's far end meets the track's (71 + 21 = 100 - 8)
    [InlineData(-900f, 71f, 21f)]   // overscrolled: held at the end
    [InlineData(50f, 8f, 21f)]      // pulled past the start: held at the start
    public void TheSlider_TakesTheShareOfTheTrackTheViewShows(float offset, float start, float length)
    {
        // A 100-unit view of 400 units of content; the background's 8-unit end borders leave an 84-unit track, of which
        // the slider takes a quarter.
        (float s, float l) = UIScrollViewer.SliderSpan(100, 400, offset, 8, 8, 0, 0);
        Assert.Equal(start, s, 3);
        Assert.Equal(length, l, 3);
    }

    [Fact]
    public void TheVerticalBar_IsDrawnAlongTheRightEdge_AndItsSliderMovesWithTheOffset()
    {
        using var host = UITest.Start();
        (UIRoot root, UIScrollViewer viewer, _) = Viewer(150, 400, horizontal: 0, vertical: 3);
        Assert.NotNull(viewer.BarMesh);
        Vector3[] before = [.. viewer.BarMesh!.Vertices];
        // Nine cells of the sliced background, then the slider's nine (its border is none, so one cell).
        Assert.Equal(9 * 4 + 4, before.Length);
        Assert.All(before, v => Assert.InRange(v.X, 100 - 32 - 0.001f, 100 + 0.001f));
        float sliderTop = before[^4].Y;

        viewer.SetScrollTarget(new Vector2(0, -300), immediate: true);
        root.LayoutNow();

        Vector3[] after = [.. viewer.BarMesh.Vertices];
        Assert.True(after[^4].Y < sliderTop - 50, $"the slider moved down from {sliderTop} to {after[^4].Y}");
        Assert.Equal(before[0], after[0]);
    }

    [Fact]
    public void APaginatedList_ShowsOneDotPerPage_TheCurrentPageOpaque()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root(withCamera: true);
        UIScrollViewer viewer = UITest.Child<UIScrollViewer>(root, v =>
        {
            v.Width = 200;
            v.Height = 100;
            v.HorizontalScrollBarVisibility = 1;
            v.VerticalScrollBarVisibility = 0;
            v.Atlas = DrawingFixtures.Atlas();
            v.PageIndicator = "Wide";
            v.PageIndicatorAdjust = 4.4f;
        });
        UIStackPanel pages = UITest.Child<UIStackPanel>(viewer, p =>
        {
            p.Orientation = 0;
            p.Paginate = true;
        });
        for (int i = 0; i < 3; i++)
            UITest.Child<ContentElement>(pages, e => e.Content = new Size(200, 100));
        root.LayoutNow();

        Platform.Graphics.Mesh mesh = viewer.BarMesh!;
        Assert.Equal(3 * 4, mesh.VertexCount);
        Assert.Equal([1f, 0.5f, 0.5f], [mesh.Colors[0].A, mesh.Colors[4].A, mesh.Colors[8].A]);
        Assert.All(mesh.Vertices, v => Assert.Equal(UIScrollViewer.IndicatorDepth, v.Z));
        // Dots 64 wide, 128 apart, centred: the first from -160; their bottoms 4 above the viewer's bottom edge.
        Assert.Equal(-160f, mesh.Vertices[0].X, 3);
        Assert.Equal(-50f + 4f, mesh.Vertices[2].Y, 3);

        viewer.SetScrollTarget(new Vector2(-200, 0), immediate: true);
        root.LayoutNow();

        Assert.Equal([0.5f, 1f, 0.5f], [mesh.Colors[0].A, mesh.Colors[4].A, mesh.Colors[8].A]);
    }
}
