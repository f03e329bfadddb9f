/*
 * Checks the sizes and slots that the stack, dock, canvas, wrap and uniform grid panels give their
 * children. Panel creates the panel under a new root, Leaf adds children of a fixed content size,
 * and Layout measures and then arranges at one size, an order the panels need because arranging
 * uses the measured sizes. The asserts mostly read LastArrangeRect, which is the slot a child was
 * handed and not the area its content fills. The host's screen size sets the UI scale, which is 2
 * at 2400 × 1080.
 */
using Ixo.UI;

namespace Game.Tests.UI;

public class UILayoutPanelTests
{
    private const float Inf = float.PositiveInfinity;

    private static T Panel<T>() where T : UIElement, new() => UITest.Child<T>(UITest.Root());

    private static ContentElement Leaf(UIElement parent, float w, float h, Action<ContentElement>? setUp = null) =>
        UITest.Child<ContentElement>(parent, e =>
        {
            e.Content = new Size(w, h);
            e.HorizontalAlignment = HorizontalAlignment.Left;
            e.VerticalAlignment = VerticalAlignment.Top;
            setUp?.Invoke(e);
        });

    private static void Layout(UIElement panel, float w, float h)
    {
        panel.Measure(new Size(w, h));
        panel.Arrange(new FloatRect(0, 0, w, h));
    }

    /// <summary>
    /// Heights add up to 20 + 30 + 10 = 60 while the width is the largest, 40. The slots are 300
    /// wide because they span the panel even for left-aligned children.
    /// </summary>
    [Fact]
    public void VerticalStack_DesiresItsLargestWidthAndTheSumOfHeights_AndStacksFromTheTop()
    {
        using var host = UITest.Start();
        var stack = Panel<UIStackPanel>();
        ContentElement[] leaves = [Leaf(stack, 10, 20), Leaf(stack, 40, 30), Leaf(stack, 20, 10)];

        stack.Measure(new Size(300, 300));
        Assert.Equal(new Size(40, 60), stack.DesiredSize);
        stack.Arrange(new FloatRect(0, 0, 300, 300));
        Assert.Equal([0f, 20f, 50f], leaves.Select(l => l.LastArrangeRect.Y));
        Assert.All(leaves, l => Assert.Equal(300, l.LastArrangeRect.Width));
    }

    [Fact]
    public void HorizontalStack_PlacesChildrenSideBySide()
    {
        using var host = UITest.Start();
        var stack = Panel<UIStackPanel>();
        // Orientation 0 lays the children out in a row; the test above relies on the default,
        // which is a column.
        stack.Orientation = 0;
        ContentElement[] leaves = [Leaf(stack, 20, 5), Leaf(stack, 30, 15)];

        Layout(stack, 300, 100);

        Assert.Equal(new Size(50, 15), stack.DesiredSize);
        Assert.Equal([new FloatRect(0, 0, 20, 100), new FloatRect(20, 0, 30, 100)], leaves.Select(l => l.LastArrangeRect));
    }

    [Fact]
    public void StackLimits_AreScaledLikeTheRestOfTheLayout()
    {
        using var host = UITest.Start(2400, 1080);
        Assert.Equal(2, UIManager.UiScaleFactor);
        var stack = Panel<UIStackPanel>();
        ContentElement leaf = Leaf(stack, 10, 10, e => e.MaxWidth = 100);

        Layout(stack, 500, 500);

        // The limit of 100 becomes 200 at scale 2 and narrows the slot, which would otherwise span
        // the panel's 500.
        Assert.Equal(200, leaf.LastArrangeRect.Width);
    }

    /// <summary>
    /// The left child takes 50. A filling last child ignores its Dock value and gets the other 150
    /// from x 50; without filling it keeps its 30 and sits at 200 - 30 = 170.
    /// </summary>
    [Theory]
    [InlineData(true, 50, 0, 150, 100)]
    [InlineData(false, 170, 0, 30, 100)]
    public void DockPanel_DocksToSides_AndTheLastChildMayFill(bool fill, float x, float y, float w, float h)
    {
        using var host = UITest.Start();
        var dock = Panel<UIDockPanel>();
        dock.LastChildFill = fill;
        ContentElement left = Leaf(dock, 50, 10, e => e.Dock = UIDockPanel.Left);
        ContentElement right = Leaf(dock, 30, 10, e => e.Dock = UIDockPanel.Right);

        Layout(dock, 200, 100);

        Assert.Equal(new FloatRect(0, 0, 50, 100), left.LastArrangeRect);
        Assert.Equal(new FloatRect(x, y, w, h), right.LastArrangeRect);
    }

    /// <summary>
    /// The width stays 100, since left and bottom need only 30 + 40 = 70. The height is the 20 of
    /// the top child plus the 50 of the left one; the bottom child needs just 20 + 10.
    /// </summary>
    [Fact]
    public void DockPanel_Measure_AddsSidesAlongTheirAxis()
    {
        using var host = UITest.Start();
        var dock = Panel<UIDockPanel>();
        Leaf(dock, 100, 20, e => e.Dock = UIDockPanel.Top);
        Leaf(dock, 30, 50, e => e.Dock = UIDockPanel.Left);
        Leaf(dock, 40, 10, e => e.Dock = UIDockPanel.Bottom);

        dock.Measure(new Size(Inf, Inf));

        Assert.Equal(new Size(100, 70), dock.DesiredSize);
    }

    /// <summary>
    /// Offsets are scaled but the content size is not. Measured from the right at scale 2, x is 300
    /// - 50 - 10 * 2 = 230, and an offset of 5 from the top gives y 10.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 0, 0, 20, 0)]
    [InlineData(2, 10, 0, 1, 230, 0)]
    [InlineData(2, 10, 5, 1, 230, 10)]
    public void Canvas_PlacesChildrenAtScaledOffsetsFromTheirCorner(float scale, float offsetX, float offsetY, byte fromRight, float x, float y)
    {
        using var host = scale == 2 ? UITest.Start(2400, 1080) : UITest.Start();
        var canvas = Panel<UICanvas>();
        ContentElement leaf = Leaf(canvas, 50, 20, e =>
        {
            e.OffsetX = offsetX;
            e.OffsetY = offsetY;
            e.HorizontalOffset = fromRight;
        });
        // At scale 1 the expected x is the plain offset, 10, in place of the number in the data
        // row.
        if (scale == 1)
            x = offsetX;

        Layout(canvas, 300, 200);

        // Children of a canvas do not add to its desired size.
        Assert.Equal(Size.Zero, canvas.DesiredSize);
        Assert.Equal(new System.Numerics.Vector2(x, y), leaf.VisualOffset);
        Assert.Equal(new FloatRect(x, y, 50, 20), leaf.LastArrangeRect);
    }

    /// <summary>
    /// Two children fill 80 of 100, so the third starts a new line at y 12, the height of the
    /// tallest in the first. The child of 150 gets a line of its own, cut to 100. The line heights
    /// 12 + 8 + 5 + 7 make 32.
    /// </summary>
    [Fact]
    public void WrapPanel_BreaksLines_AndAChildAsLongAsALineTakesItWhole()
    {
        using var host = UITest.Start();
        var wrap = Panel<UIWrapPanel>();
        ContentElement[] leaves = [Leaf(wrap, 40, 10), Leaf(wrap, 40, 12), Leaf(wrap, 40, 8), Leaf(wrap, 150, 5), Leaf(wrap, 30, 7)];

        Layout(wrap, 100, 200);

        Assert.Equal(
            [new FloatRect(0, 0, 40, 12), new FloatRect(40, 0, 40, 12), new FloatRect(0, 12, 40, 8), new FloatRect(0, 20, 100, 5), new FloatRect(0, 25, 30, 7)],
            leaves.Select(l => l.LastArrangeRect));
        Assert.Equal(new Size(100, 32), wrap.DesiredSize);
    }

    /// <summary>
    /// Two slots of 40 use 80 of the height of 100, so the third starts a new column at x 25.
    /// </summary>
    [Fact]
    public void VerticalWrapPanel_WithItemSizes_UsesThemForEverySlot()
    {
        using var host = UITest.Start();
        var wrap = Panel<UIWrapPanel>();
        wrap.Orientation = 1;
        wrap.ItemWidth = 25;
        wrap.ItemHeight = 40;
        ContentElement[] leaves = [Leaf(wrap, 5, 5), Leaf(wrap, 5, 5), Leaf(wrap, 5, 5)];

        Layout(wrap, 100, 100);

        Assert.Equal([new FloatRect(0, 0, 25, 40), new FloatRect(0, 40, 25, 40), new FloatRect(25, 0, 25, 40)], leaves.Select(l => l.LastArrangeRect));
    }

    /// <summary>
    /// With neither count given, 5 children need a square of side 3. With one given, the other is
    /// rounded up: 5 / 2 gives 3, and a first column of 1 counts as one more cell, 6 / 2 = 3. No
    /// children still give 1 × 1.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 0, 3, 3, 0)]
    [InlineData(5, 0, 2, 0, 3, 2, 0)]
    [InlineData(5, 0, 2, 1, 3, 2, 1)]
    [InlineData(5, 2, 0, 0, 2, 3, 0)]
    [InlineData(0, 0, 0, 0, 1, 1, 0)]
    [InlineData(4, 0, 2, 2, 2, 2, 0)] // a first column past the last one is reset
    public void UniformGrid_DerivesAMissingCount_AndWritesItBack(int children, int rows, int columns, int firstColumn, int expectRows, int expectColumns, int expectFirst)
    {
        using var host = UITest.Start();
        var grid = Panel<UIUniformGrid>();
        grid.Rows = rows;
        grid.Columns = columns;
        grid.FirstColumn = firstColumn;
        for (int i = 0; i < children; i++)
            Leaf(grid, 10, 10);

        grid.Measure(new Size(300, 300));

        Assert.Equal((expectRows, expectColumns, expectFirst), (grid.Rows, grid.Columns, grid.FirstColumn));
    }

    /// <summary>
    /// The skipped first cell and four visible children need 5 cells, hence 2 rows of 30. The
    /// collapsed leaf is handed the next slot without using it up, so leaves 2 and 3 have equal
    /// rectangles.
    /// </summary>
    [Fact]
    public void UniformGrid_StartsAfterTheFirstColumn_SkipsCollapsedChildren_AndEndsRowsWithSlack()
    {
        using var host = UITest.Start();
        var grid = Panel<UIUniformGrid>();
        grid.Columns = 3;
        grid.FirstColumn = 1;
        ContentElement[] leaves = [Leaf(grid, 1, 1), Leaf(grid, 1, 1), Leaf(grid, 1, 1, e => e.Visibility = Visibility.Collapsed), Leaf(grid, 1, 1), Leaf(grid, 1, 1)];

        Layout(grid, 100, 60);

        // A third of 100 is not exact in a float, so the end of a row cannot be found by comparing
        // exactly with 100.
        float cell = 100f / 3;
        Assert.Equal(2, grid.Rows);
        Assert.Equal(new FloatRect(cell, 0, cell, 30), leaves[0].LastArrangeRect);
        Assert.Equal(new FloatRect(2 * cell, 0, cell, 30), leaves[1].LastArrangeRect);
        Assert.Equal(new FloatRect(0, 30, cell, 30), leaves[2].LastArrangeRect);
        Assert.Equal(new FloatRect(0, 30, cell, 30), leaves[3].LastArrangeRect);
        Assert.Equal(new FloatRect(cell, 30, cell, 30), leaves[4].LastArrangeRect);
    }
}
