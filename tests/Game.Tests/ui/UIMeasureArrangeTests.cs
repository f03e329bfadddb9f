/*
 * Checks the layout steps that elements have in common: Measure turns content, limits, margin and
 * constraint into a desired size, and Arrange turns a slot and the alignments into a render size
 * and offset. Element builds one ContentElement under a new root, and its MeasureCalls counter
 * shows whether a call ran the override or was answered from the cache. Measure has to come before
 * Arrange, which uses its results. Limits and margins are multiplied by the UI scale, while
 * content sizes and the rectangles passed in are not.
 */
using System.Numerics;
using Ixo.UI;

namespace Game.Tests.UI;

public class UIMeasureArrangeTests
{
    private const float Inf = float.PositiveInfinity;

    private static ContentElement Element(float contentW, float contentH)
    {
        UIRoot root = UITest.Root();
        return UITest.Child<ContentElement>(root, e => e.Content = new Size(contentW, contentH));
    }

    /// <summary>Desired size under limits, margins and the constraint; "clipped" when limits or the constraint cut it.</summary>
    [Theory]
    // content, width, min, max, integer margin (l, r, t, b), constraint → desired, clipped, unclipped
    [InlineData(50, 20, float.NaN, 0, Inf, 0, 0, 0, 0, 200, 100, 50, 20, false, 50, 20)]
    [InlineData(100, 20, float.NaN, 0, 50, 0, 0, 0, 0, Inf, Inf, 50, 20, true, 100, 20)] // content wider than maxWidth
    [InlineData(0, 0, 100, 0, 50, 0, 0, 0, 0, Inf, Inf, 50, 0, false, 50, 0)] // width above maxWidth alone is no clip
    [InlineData(10, 10, 80, 0, Inf, 0, 0, 0, 0, Inf, Inf, 80, 10, false, 80, 10)]
    [InlineData(10, 10, float.NaN, 30, Inf, 0, 0, 0, 0, Inf, Inf, 30, 10, false, 30, 10)]
    [InlineData(10, 10, float.NaN, 0, Inf, 2, 3, 4, 5, Inf, Inf, 15, 19, false, 10, 10)]
    [InlineData(100, 100, float.NaN, 0, Inf, 0, 0, 0, 0, 60, 40, 60, 40, true, 100, 100)] // constraint cuts
    [InlineData(50, 10, float.NaN, 0, Inf, 10, 10, 0, 0, 60, Inf, 60, 10, true, 50, 10)] // margin pushes past it
    public void Measure_AppliesLimitsMarginsAndConstraint(
        float cw, float ch, float width, float minWidth, float maxWidth, int l, int r, int t, int b,
        float cx, float cy, float dw, float dh, bool clipped, float uw, float uh)
    {
        // A width of NaN means automatic, so the content decides within the limits. In the margin
        // row 10 + 2 + 3 = 15 and 10 + 4 + 5 = 19. In the last row 50 + 20 = 70 exceeds the
        // constraint, so 60 is reported as clipped.
        using var host = UITest.Start();
        ContentElement e = Element(cw, ch);
        e.Width = width;
        e.MinWidth = minWidth;
        e.MaxWidth = maxWidth;
        e.Margin = new RectOffset(l, r, t, b);

        e.Measure(new Size(cx, cy));

        Assert.Equal(new Size(dw, dh), e.DesiredSize);
        Assert.Equal(clipped, e.ClippedInMeasure);
        // The unclipped size leaves out the margin and any cut, but includes the width and
        // minimum: content of 10 with a width of 80 gives 80.
        Assert.Equal(new Size(uw, uh), e.UnclippedDesiredSize);
    }

    /// <summary>
    /// The rectangle's x and y are the left and top margins; right is 2 + 4 = 6 and bottom 3 + 5 =
    /// 8. The sums are therefore 2 + 6 = 8 and 3 + 8 = 11, and the content of 10 is added to each.
    /// </summary>
    [Fact]
    public void FloatMargin_CountsRightAsXPlusWidth()
    {
        using var host = UITest.Start();
        ContentElement e = Element(10, 10);
        e.MarginMode = MarginMode.Float;
        e.MarginFloat = new FloatRect(2, 3, 4, 5);
        e.HorizontalAlignment = HorizontalAlignment.Left;
        e.VerticalAlignment = VerticalAlignment.Top;

        e.Measure(new Size(Inf, Inf));
        e.Arrange(new FloatRect(0, 0, 100, 100));

        Assert.Equal(new Size(8, 11), e.ScaledMargin);
        Assert.Equal(new Size(18, 21), e.DesiredSize);
        Assert.Equal(new Vector2(2, 3), e.VisualOffset);
    }

    /// <summary>
    /// The minimum of 20 becomes 40 at scale 2. The margin is no part of the limits and is added
    /// afterwards, (1 + 2) * 2 = 6.
    /// </summary>
    [Fact]
    public void Limits_OfAnAutomaticWidth_AreScaledAndLeaveTheMaximumOpen()
    {
        using var host = UITest.Start(2400, 1080);
        ContentElement e = Element(0, 0);
        e.MinWidth = 20;

        LayoutLimits limits = e.ComputeLimits(UIManager.UiScaleFactor);

        Assert.Equal(40f, limits.MinWidth);
        Assert.Equal(Inf, limits.MaxWidth);
        e.Margin = new RectOffset(1, 2, 0, 0);
        e.Measure(new Size(Inf, Inf));
        Assert.Equal(new Size(40 + 6, 0), e.DesiredSize);
    }

    [Fact]
    public void Measure_WithTheSameConstraint_RunsTheOverrideOnce()
    {
        using var host = UITest.Start();
        ContentElement e = Element(10, 10);

        e.Measure(new Size(100, 100));
        e.Measure(new Size(100, 100));
        Assert.Equal(1, e.MeasureCalls);

        e.Measure(new Size(90, 100));
        Assert.Equal(2, e.MeasureCalls);
        // Invalidating drops the cached result, so even an unchanged constraint runs the override
        // again.
        e.InvalidateMeasure();
        e.Measure(new Size(90, 100));
        Assert.Equal(3, e.MeasureCalls);
    }

    /// <summary>
    /// NaN is not equal to itself under ==, so a cache check written with that operator would miss
    /// each time and measure again.
    /// </summary>
    [Fact]
    public void Measure_WithNaNConstraintTwice_IsCached()
    {
        using var host = UITest.Start();
        ContentElement e = Element(10, 10);

        e.Measure(new Size(float.NaN, float.NaN));
        e.Measure(new Size(float.NaN, float.NaN));

        Assert.Equal(1, e.MeasureCalls);
    }

    /// <summary>
    /// A collapsed element skips its override and takes no space, but both calls still store what
    /// they were given.
    /// </summary>
    [Fact]
    public void CollapsedElement_ReportsZero_ButRecordsConstraintAndRectangle()
    {
        using var host = UITest.Start();
        ContentElement e = Element(10, 10);
        e.Visibility = Visibility.Collapsed;

        e.Measure(new Size(70, 80));
        e.Arrange(new FloatRect(1, 2, 70, 80));

        Assert.Equal(0, e.MeasureCalls);
        Assert.Equal(Size.Zero, e.DesiredSize);
        Assert.Equal(Size.Zero, e.RenderSize);
        Assert.Equal(new Size(70, 80), e.LastConstraint);
        Assert.Equal(new FloatRect(1, 2, 70, 80), e.LastArrangeRect);
    }

    /// <summary>Render size and offset in a 200 × 100 slot from the alignments and the content size.</summary>
    [Theory]
    [InlineData(HorizontalAlignment.Stretch, VerticalAlignment.Stretch, 50, 20, 200, 100, 0, 0)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Center, 50, 20, 50, 20, 75, 40)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 50, 20, 50, 20, 150, 80)]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 50, 20, 50, 20, 0, 0)]
    [InlineData(HorizontalAlignment.Stretch, VerticalAlignment.Stretch, 300, 20, 300, 100, 0, 0)] // wider: left edge
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Stretch, 300, 20, 300, 100, -50, 0)]
    public void Arrange_PlacesByAlignment(
        HorizontalAlignment ha, VerticalAlignment va, float cw, float ch, float rw, float rh, float ox, float oy)
    {
        // Centring gives (200 - 50) / 2 = 75 and (100 - 20) / 2 = 40; right and bottom give 150
        // and 80. Content of 300 is not shrunk to the slot: stretched it starts at the left edge,
        // centred it hangs over both sides, (200 - 300) / 2 = -50.
        using var host = UITest.Start();
        ContentElement e = Element(cw, ch);
        e.HorizontalAlignment = ha;
        e.VerticalAlignment = va;

        e.Measure(new Size(200, 100));
        e.Arrange(new FloatRect(0, 0, 200, 100));

        Assert.Equal(new Size(rw, rh), e.RenderSize);
        Assert.Equal(new Vector2(ox, oy), e.VisualOffset);
    }

    /// <summary>
    /// The parent sees a width of 50 and hands out a slot of that size, yet the element renders at
    /// the 100 its content asked for. Arrange therefore depends on the unclipped size kept by
    /// Measure.
    /// </summary>
    [Fact]
    public void Arrange_OfContentClippedByMaxWidth_UsesTheUnclippedContentSize()
    {
        using var host = UITest.Start();
        ContentElement e = Element(100, 10);
        e.Width = 100;
        e.MaxWidth = 50;

        e.Measure(new Size(Inf, Inf));
        e.Arrange(new FloatRect(0, 0, e.DesiredSize.Width, e.DesiredSize.Height));

        Assert.Equal(50f, e.DesiredSize.Width);
        Assert.True(e.ClippedInMeasure);
        Assert.Equal(100f, e.RenderSize.Width);
    }

    /// <summary>
    /// The margins double, (3 + 1) * 2 = 8 across and 2 * 2 = 4 down, but the origin of 5, 7 is
    /// used as it is.
    /// </summary>
    [Fact]
    public void Arrange_AddsScaledIntegerMarginAndRectOrigin()
    {
        using var host = UITest.Start(2400, 1080);
        ContentElement e = Element(10, 10);
        e.Margin = new RectOffset(3, 1, 2, 0);
        e.HorizontalAlignment = HorizontalAlignment.Left;
        e.VerticalAlignment = VerticalAlignment.Top;

        e.Measure(new Size(Inf, Inf));
        e.Arrange(new FloatRect(5, 7, 100, 100));

        Assert.Equal(new Size(10 + 8, 10 + 4), e.DesiredSize);
        Assert.Equal(new Vector2(5 + 6, 7 + 4), e.VisualOffset);
        Assert.Equal(new Size(10, 10), e.RenderSize);
    }

    [Fact]
    public void Arrange_WithTheSameRectangle_IsCached_AndAMoveOnlyRedraws()
    {
        using var host = UITest.Start();
        ContentElement e = Element(10, 10);
        e.Measure(new Size(100, 100));
        e.Arrange(new FloatRect(0, 0, 100, 100));
        // The counter is static and keeps running, so only its change matters here.
        long arranges = UILayoutStats.Arranges;

        e.Arrange(new FloatRect(0, 0, 100, 100));
        Assert.Equal(arranges, UILayoutStats.Arranges);

        // The first arrange may have left these flags set. Clearing them makes sure the checks
        // below see only what the later calls set.
        e.SetFlags(ElementFlags.VisualDirty | ElementFlags.ShapeDirty, false);
        e.Arrange(new FloatRect(5, 0, 100, 100));
        Assert.True(e.HasFlag(ElementFlags.VisualDirty));
        Assert.False(e.HasFlag(ElementFlags.ShapeDirty));

        // A new width changes the render size, so the shape has to be rebuilt as well, which the
        // move alone did not ask for.
        e.Arrange(new FloatRect(5, 0, 90, 100));
        Assert.True(e.HasFlag(ElementFlags.ShapeDirty));
    }
}
