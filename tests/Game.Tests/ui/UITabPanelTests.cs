/*
 * Checks how a tab panel splits its headers into rows, stretches them and places the rows. Tabs
 * builds a panel whose headers are ContentElements with a fixed size, so each expected figure
 * follows from the widths passed in. The tests then call Measure, and Arrange where places matter,
 * directly on the panel without running a frame. Each one first starts a UITest host, which has to
 * be there before the panel is made.
 */
using Ixo.UI;

namespace Game.Tests.UI;

public class UITabPanelTests
{
    /// <summary>
    /// Makes one header for each width, in order, each 10 high, so a desired height divided by 10
    /// gives the number of rows.
    /// </summary>
    private static (UITabPanel Panel, ContentElement[] Tabs) Tabs(TabAlignment alignment, params float[] widths)
    {
        UITabPanel panel = UITest.Child<UITabPanel>(UITest.Root());
        panel.TabAlignment = alignment;
        ContentElement[] tabs = [.. widths.Select(w => UITest.Child<ContentElement>(panel, e => e.Content = new Size(w, 10)))];
        return (panel, tabs);
    }

    [Fact]
    public void Headers_FlowIntoRows_AndTheWidestRowGivesTheWidth()
    {
        using var host = UITest.Start();
        (UITabPanel panel, _) = Tabs(TabAlignment.Top, 40, 40, 40);

        // Two headers of 40 fit in 100 and the third would need 120, so it wraps: the wider row
        // gives 80 and two rows give 20. With 500 available, all three share one row of 120.
        panel.Measure(new Size(100, 100));
        Assert.Equal(new Size(80, 20), panel.DesiredSize);
        Assert.Equal(2u, panel.NumRows);

        (UITabPanel wide, _) = Tabs(TabAlignment.Top, 40, 40, 40);
        wide.Measure(new Size(500, 100));
        Assert.Equal(new Size(120, 10), wide.DesiredSize);
    }

    [Fact]
    public void Rows_AreBalancedSoTheLargestGapIsSmallest_AndHeadersWidenToFill()
    {
        using var host = UITest.Start();
        (UITabPanel panel, _) = Tabs(TabAlignment.Top, 60, 30, 30);
        panel.Measure(new Size(100, 100));
        float[] widths = panel.GetHeaderSizes();

        // Filling greedily gives 60 + 30 and 30, with gaps of 10 and 70. Breaking after header 0
        // gives 60 and 30 + 30, with gaps of 40 each, so the largest is smaller. The widths array
        // is changed in place: the first header takes its whole gap and the others 20 each.
        int[] breaks = panel.ComputeRows(100, widths);

        Assert.Equal([0], breaks);
        Assert.Equal([100f, 50f, 50f], widths);
    }

    [Theory]
    [InlineData(TabAlignment.Top, 10, 0)]
    [InlineData(TabAlignment.Bottom, 0, 10)]
    public void TheActiveRow_LiesNextToTheContent(TabAlignment alignment, float firstRowY, float secondRowY)
    {
        using var host = UITest.Start();
        (UITabPanel panel, ContentElement[] tabs) = Tabs(alignment, 40, 40, 40);

        panel.Measure(new Size(100, 100));
        panel.Arrange(new FloatRect(0, 0, 100, 100));

        // No tab is selected here, yet the row with the first two headers is the one put next to
        // the content: lower with tabs on top, upper with tabs at the bottom.
        Assert.Equal(firstRowY, tabs[0].LastArrangeRect.Y);
        Assert.Equal(firstRowY, tabs[1].LastArrangeRect.Y);
        Assert.Equal(secondRowY, tabs[2].LastArrangeRect.Y);
        Assert.Equal(100 - tabs[0].LastArrangeRect.Width, tabs[1].LastArrangeRect.Width);
        Assert.Equal(100, tabs[2].LastArrangeRect.Width);
    }

    [Fact]
    public void CollapsedHeadersTakeNoPart_HiddenOnesDo()
    {
        using var host = UITest.Start();
        (UITabPanel panel, ContentElement[] tabs) = Tabs(TabAlignment.Left, 40, 50, 60);
        // The collapsed header drops out of the count and the size. The hidden one keeps its slot,
        // so two headers give 2 × 10 in height and the wider one gives 60.
        tabs[0].Visibility = Visibility.Collapsed;
        tabs[1].Visibility = Visibility.Hidden;

        panel.Measure(new Size(100, 100));
        panel.Arrange(new FloatRect(0, 0, 100, 100));

        Assert.Equal(2u, panel.NumHeaders);
        Assert.Equal(new Size(60, 20), panel.DesiredSize);
        Assert.Equal(new FloatRect(0, 0, 100, 10), tabs[1].LastArrangeRect);
        Assert.Equal(new FloatRect(0, 10, 100, 10), tabs[2].LastArrangeRect);
    }

    [Fact]
    public void AnUnknownAlignment_MeasuresNothing()
    {
        // A C# enum accepts any number through a cast, so the panel can be handed a value that
        // matches none of its cases.
        using var host = UITest.Start();
        (UITabPanel panel, _) = Tabs((TabAlignment)4, 40);
        panel.Measure(new Size(100, 100));
        Assert.Equal(Size.Zero, panel.DesiredSize);
    }
}
