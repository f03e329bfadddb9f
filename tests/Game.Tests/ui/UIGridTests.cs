/*
 * Checks how UIGrid sizes its columns and rows and places its children, by comparing hand-run
 * layout passes with exact numbers. Grid builds a grid under a new root, Cell adds children of a
 * fixed content size, and Widths reads the column sizes back. Tests on final sizes or child
 * rectangles call Measure and then Arrange, because Arrange works from what Measure found; tests
 * on desired sizes stop after Measure. A UITest host has to be running before elements are built.
 */
using Ixo.UI;
using Platform.SceneGraph;

namespace Game.Tests.UI;

public class UIGridTests
{
    private const float Inf = float.PositiveInfinity;

    private static UIGridLength Star(float v) => new(v, UIGridUnitType.Star);

    private static UIGridLength Px(float v) => new(v, UIGridUnitType.Pixel);

    /// <summary>
    /// With rows left out the list is empty, not null, so the first measure adds one default star
    /// row, which takes the whole height of the grid.
    /// </summary>
    private static UIGrid Grid(UIGridLength[] columns, UIGridLength[]? rows = null)
    {
        UIGrid grid = UITest.Child<UIGrid>(UITest.Root());
        grid.ColumnDefinitions = [.. columns.Select(c => new UIGridColumn { _width = c })];
        grid.RowDefinitions = rows is null ? [] : [.. rows.Select(r => new UIGridRow { _height = r })];
        return grid;
    }

    /// <summary>
    /// Left and top alignment keep the child from stretching, yet LastArrangeRect still reports the
    /// whole slot it was given. setUp runs last and can override these settings. Column, row and
    /// span must fit in a byte.
    /// </summary>
    private static ContentElement Cell(UIGrid grid, float w, float h, int column = 0, int row = 0, int columnSpan = 1, Action<ContentElement>? setUp = null) =>
        UITest.Child<ContentElement>(grid, e =>
        {
            e.Content = new Size(w, h);
            e.Column = (byte)column;
            e.Row = (byte)row;
            e.ColumnSpan = (byte)columnSpan;
            e.HorizontalAlignment = HorizontalAlignment.Left;
            e.VerticalAlignment = VerticalAlignment.Top;
            setUp?.Invoke(e);
        });

    private static float[] Widths(UIGrid grid) => [.. grid.Columns.Select(c => c.SizeCache)];

    // A screen is a clone of its template; the empty row list the grid fills on its first measure is a copy.
    [Fact]
    public void AClonedGrid_FirstLayout_AllocatesNothing()
    {
        using var host = UITest.Start();
        UIGrid grid = Grid([Star(1), Px(20)]);
        Cell(grid, 10, 10, column: 1);
        SceneObject template = grid.OwnerRoot!.SceneObject;
        template.SetActive(false);
        UIRoot Clone()
        {
            SceneObject clone = Scenes.InstantiateInactive(template);
            clone.SetActive(true);
            return clone.GetComponent<UIRoot>()!;
        }
        // The first clone's grid arrays go back to the pool the second one rents from.
        UIRoot first = Clone();
        first.LayoutNow();
        Scenes.DestroyImmediate(first.SceneObject);
        UIRoot fresh = Clone();

        // The counter covers the current thread only. Nothing but LayoutNow may stand between the
        // two readings, and the asserts wait until after them because they may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.LayoutNow();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Single(((UIGrid)fresh.GetChildren()[0]!).RowDefinitions!);
    }

    /// <summary>
    /// One unit of weight is 400 / (1 + 3) = 100, so the second column starts at 100 and is 300
    /// wide.
    /// </summary>
    [Fact]
    public void StarColumns_ShareTheFinalWidthByWeight()
    {
        using var host = UITest.Start();
        UIGrid grid = Grid([Star(1), Star(3)]);
        ContentElement right = Cell(grid, 10, 10, column: 1);

        grid.Measure(new Size(400, 100));
        grid.Arrange(new FloatRect(0, 0, 400, 100));

        Assert.Equal([100f, 300f], Widths(grid));
        Assert.Equal(100, right.LastArrangeRect.X);
        Assert.Equal(300, right.LastArrangeRect.Width);
    }

    /// <summary>
    /// A weight of 0 earns no share, so the first column keeps its minimum of 30 and the other star
    /// takes 400 - 30 = 370.
    /// </summary>
    [Fact]
    public void AZeroWeightStar_GetsExactlyItsMinimum()
    {
        using var host = UITest.Start();
        UIGrid grid = Grid([Star(0), Star(1)]);
        grid.ColumnDefinitions![0]._minWidth = 30;

        grid.Measure(new Size(400, 100));
        grid.Arrange(new FloatRect(0, 0, 400, 100));

        Assert.Equal([30f, 370f], Widths(grid));
    }

    /// <summary>
    /// With no finite space to share, the weights have no effect: the widths come from the content,
    /// 50 + 20 = 70, and the height is the larger of 10 and 15.
    /// </summary>
    [Fact]
    public void UnderAnInfiniteWidth_StarsSizeLikeAutoColumns()
    {
        using var host = UITest.Start();
        UIGrid grid = Grid([Star(1), Star(3)]);
        Cell(grid, 50, 10, column: 0);
        Cell(grid, 20, 15, column: 1);

        grid.Measure(new Size(Inf, Inf));

        Assert.Equal(new Size(70, 15), grid.DesiredSize);
        Assert.All(grid.Columns, c => Assert.Equal(UIGridSizeType.Auto, c.SizeType));
    }

    /// <summary>
    /// The single cells set minimums of 30 and 20. The spanning child needs 100, which raises them
    /// to 30 + 25 and 20 + 25; the fixed 40 brings the total to 140.
    /// </summary>
    [Fact]
    public void PixelAndAutoColumns_TakeTheirSizes_AndASpanningChildSpreadsOverAutoColumns()
    {
        using var host = UITest.Start();
        UIGrid grid = Grid([UIGridLength.s_auto, UIGridLength.s_auto, Px(40)]);
        Cell(grid, 30, 10, column: 0);
        Cell(grid, 20, 10, column: 1);
        Cell(grid, 100, 10, column: 0, columnSpan: 2);
        Cell(grid, 5, 10, column: 2);

        grid.Measure(new Size(400, 100));
        grid.Arrange(new FloatRect(0, 0, 400, 100));

        Assert.Equal(140, grid.DesiredSize.Width);
        float[] widths = Widths(grid);
        // The span's 50 beyond the two minimums is shared evenly between the auto columns.
        Assert.Equal([55f, 45f, 40f], widths);
        Assert.Equal([0f, widths[0], widths[0] + widths[1]], grid.Columns.Select(c => c.FinalOffset));
    }

    /// <summary>
    /// The pixel columns need 500 of the 400 given. They keep their sizes and overflow, and the
    /// star, without a minimum, ends at 0.
    /// </summary>
    [Fact]
    public void FixedSizesBeyondTheFinalSize_NeverShrinkBelowTheirMinimums()
    {
        using var host = UITest.Start();
        UIGrid grid = Grid([Px(300), Px(200), Star(1)]);

        grid.Measure(new Size(400, 100));
        grid.Arrange(new FloatRect(0, 0, 400, 100));

        Assert.Equal([300f, 200f, 0f], Widths(grid));
        Assert.All(grid.Columns, c => Assert.True(c.SizeCache >= c.MinSize));
    }

    /// <summary>
    /// The child still gets its one measure call, but its width of 50 does not reach the auto
    /// column's minimum.
    /// </summary>
    [Fact]
    public void AChildThatDoesNotContributeToMeasure_IsMeasuredButAddsNothing()
    {
        using var host = UITest.Start();
        UIGrid grid = Grid([UIGridLength.s_auto]);
        ContentElement quiet = Cell(grid, 50, 20, setUp: e => e.ContributeToMeasure = false);

        grid.Measure(new Size(400, 100));

        Assert.Equal(0, grid.Columns[0].MinSize);
        Assert.Equal(1, quiet.MeasureCalls);
    }

    /// <summary>
    /// Both children share the only cell, so each axis takes the larger value: width 40 from the
    /// first child, height 30 from the second.
    /// </summary>
    [Fact]
    public void EmptyDefinitionLists_GainADefaultStar_AndTheGridMeasuresToItsLargestChild()
    {
        using var host = UITest.Start();
        UIGrid grid = Grid([]);
        Cell(grid, 40, 10);
        Cell(grid, 20, 30);

        grid.Measure(new Size(400, 300));

        UIGridRow row = Assert.Single(grid.RowDefinitions!);
        Assert.True(row._height.IsStar);
        Assert.Single(grid.ColumnDefinitions!);
        Assert.Equal(new Size(40, 30), grid.DesiredSize);
    }

    /// <summary>
    /// Column 5 becomes the last column, 1, and the span of 3 is cut to the one column left there.
    /// </summary>
    [Fact]
    public void CellsOutsideTheGrid_AreClampedIntoIt_AndMovingAChildRebuildsTheCells()
    {
        using var host = UITest.Start();
        UIGrid grid = Grid([Px(50), Px(70)]);
        ContentElement child = Cell(grid, 10, 10, column: 5, columnSpan: 3);

        grid.Measure(new Size(400, 100));
        grid.Arrange(new FloatRect(0, 0, 400, 100));
        Assert.Equal(new FloatRect(50, 0, 70, 100), child.LastArrangeRect);

        // The next Measure repeats the earlier constraint, so it would be answered from the cache
        // if setting Column did not invalidate the layout. From column 0 the span is cut to 2,
        // giving 50 + 70 = 120.
        child.Column = 0;
        grid.Measure(new Size(400, 100));
        grid.Arrange(new FloatRect(0, 0, 400, 100));
        Assert.Equal(new FloatRect(0, 0, 120, 100), child.LastArrangeRect);
    }

    /// <summary>
    /// Both grids have three columns and three children, so recycled arrays would fit and stale
    /// widths or spans would show in the asserts. The two stars share 400 - 100 = 300.
    /// </summary>
    [Fact]
    public void AGridBuiltAfterAnotherIsDestroyed_LaysOutFromItsOwnDefinitionsAndCells()
    {
        using var host = UITest.Start();
        UIGrid old = Grid([Px(10), Px(20), Px(30)]);
        Cell(old, 5, 5, column: 2);
        Cell(old, 5, 5, column: 1);
        Cell(old, 5, 5, column: 0, columnSpan: 3);
        old.Measure(new Size(400, 100));
        old.Arrange(new FloatRect(0, 0, 400, 100));
        Platform.SceneGraph.Scenes.DestroyImmediate(old.SceneObject);

        // The same lengths of arrays as the destroyed grid, which may be handed its old ones.
        UIGrid grid = Grid([Star(1), Px(100), Star(1)]);
        ContentElement a = Cell(grid, 10, 10, column: 0);
        ContentElement b = Cell(grid, 10, 10, column: 1);
        ContentElement c = Cell(grid, 10, 10, column: 2);
        grid.Measure(new Size(400, 100));
        grid.Arrange(new FloatRect(0, 0, 400, 100));

        Assert.Equal([150f, 100f, 150f], Widths(grid));
        Assert.Equal([0f, 150f, 250f], [a.LastArrangeRect.X, b.LastArrangeRect.X, c.LastArrangeRect.X]);
        Assert.Single(grid.Rows);
        Assert.Equal(100, a.LastArrangeRect.Height);
    }

    [Theory]
    [InlineData(1, UIGridUnitType.Star, 1, UIGridUnitType.Star, true)]
    [InlineData(5, UIGridUnitType.Auto, 7, UIGridUnitType.Auto, true)] // auto lengths store no value
    [InlineData(1, UIGridUnitType.Star, 1, UIGridUnitType.Pixel, false)]
    [InlineData(2, UIGridUnitType.Pixel, 3, UIGridUnitType.Pixel, false)]
    public void GridLengths_CompareByTypeAndValue(float a, UIGridUnitType ta, float b, UIGridUnitType tb, bool equal)
    {
        var x = new UIGridLength(a, ta);
        var y = new UIGridLength(b, tb);
        Assert.Equal(equal, x.Equals(y));
        // Equal lengths must have equal hashes; unequal ones may collide, so they are not
        // compared.
        if (equal)
            Assert.Equal(x.GetHashCode(), y.GetHashCode());
        // An auto length holds 1 whatever value is passed in, which is why 5 and 7 compare equal.
        Assert.Equal(1, new UIGridLength(9, UIGridUnitType.Auto).Value);
        Assert.Equal(int.MinValue ^ 2, new UIGridLength(Inf, UIGridUnitType.Star).GetHashCode());
    }
}
