/*
 * Places tab headers in wrapped, balanced rows for top and bottom tabs, or in one column for left
 * and right ones. MeasureOverride must run first: it counts headers and rows and finds the common
 * row height, which the arrange pass reads. For two or more rows ArrangeTabs takes content widths
 * from GetHeaderSizes, lets ComputeRows choose the breaks and widen the widths in place, and asks
 * GetActiveRow which row goes beside the content. These passes skip null and collapsed children
 * and keep child order, so an index into the widths means the same header throughout.
 */
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// Lays out tab headers. Along the top or bottom edge the visible children flow into rows of equal height, balanced
/// so the spare width is spread evenly, each row's headers stretched to fill it, the active tab's row next to the
/// content; along the left or right edge they stack at the panel's full width. Collapsed children take no part.
/// </summary>
public class UITabPanel : UIPanel
{
    [SerializeField] private TabAlignment _tabAlignment = TabAlignment.Top;

    private uint _numRows = 1;
    private uint _numHeaders;
    private float _rowHeight;

    public UITabPanel() => EnsureTabHandlers();

    public TabAlignment TabAlignment
    {
        get => _tabAlignment;
        set => Set(ref _tabAlignment, value, UIPropertyIds.TabAlignment);
    }

    public uint NumRows => _numRows;

    public uint NumHeaders => _numHeaders;

    public float RowHeight => _rowHeight;

    /// <summary>Runs an element's <see cref="UIElement.MarkVisualDirty"/>.</summary>
    public static readonly Action<UIElement> MarkVisualDirtyCallback = static e => e.MarkVisualDirty();

    private bool IsHorizontal => _tabAlignment is TabAlignment.Top or TabAlignment.Bottom;

    protected override Size MeasureOverride(Size available)
    {
        // Reset on every measure, because the row loop and MeasureHeader add to these fields.
        _numRows = 1;
        _numHeaders = 0;
        _rowHeight = 0;
        // A value outside the four edges takes no space, and ArrangeOverride places nothing for it
        // either.
        if ((byte)_tabAlignment > 3)
            return Size.Zero;
        if (IsHorizontal)
        {
            int count = 0;
            float rowWidth = 0, maxRowWidth = 0;
            foreach (UIElement? child in Children)
            {
                if (MeasureHeader(child, available) is not { } content)
                    continue;
                _rowHeight = MathF.Max(_rowHeight, content.Height);
                // The count test lets a header wider than the panel take a row of its own without
                // an empty row before it. Four headers of 50 against 160 give rows of 150 and 50,
                // so _numRows ends at 2.
                if (count > 0 && rowWidth + content.Width > available.Width)
                {
                    maxRowWidth = MathF.Max(maxRowWidth, rowWidth);
                    rowWidth = content.Width;
                    count = 1;
                    _numRows++;
                }
                else
                {
                    rowWidth += content.Width;
                    count++;
                }
            }
            maxRowWidth = MathF.Max(maxRowWidth, rowWidth);
            // Asks for the widest row but no more than was offered; each row is as high as the
            // tallest header.
            return new Size(maxRowWidth < available.Width ? maxRowWidth : available.Width, _rowHeight * _numRows);
        }
        float width = 0, height = 0;
        foreach (UIElement? child in Children)
        {
            if (MeasureHeader(child, available) is not { } content)
                continue;
            width = MathF.Max(width, content.Width);
            height += content.Height;
        }
        return new Size(width, height);
    }

    protected override Size ArrangeOverride(Size final)
    {
        if (IsHorizontal)
            ArrangeTabs(final.Width);
        else if ((byte)_tabAlignment <= 3)
            ArrangeVertical(final.Width);
        return final;
    }

    /// <summary>The content width of each visible child, in child order.</summary>
    public float[] GetHeaderSizes()
    {
        var widths = new float[_numHeaders];
        int i = 0;
        foreach (UIElement? child in Children)
        {
            // The array has the size counted by the last measure, so the bound keeps a child shown
            // since then from running past its end.
            if (IsShown(child) && i < widths.Length)
                widths[i++] = child!.GetContentSize().Width;
        }
        return widths;
    }

    /// <summary>The rows of headers that spread the spare width most evenly; widens <paramref name="widths"/> to fill them.</summary>
    /// <returns>The index of the last header of each row but the last; empty when everything fits one row.</returns>
    public int[] ComputeRows(float limit, float[] widths)
    {
        int rowCount = (int)_numRows;
        var breaks = new int[Math.Max(0, rowCount - 1)];
        var rowWidth = new float[rowCount];
        var rowHeaders = new int[rowCount];
        var rowGap = new float[rowCount];
        int row = 0, count = 0;
        float width = 0, best = float.NegativeInfinity;
        for (int i = 0; i < widths.Length; i++)
        {
            float w = widths[i];
            // Fills rows greedily, as the measure did. The last test leaves all remaining headers
            // in the final row, so arrays sized from _numRows suffice even if limit is narrower
            // than the measured width.
            if (count > 0 && width + w > limit && row < rowCount - 1)
            {
                rowWidth[row] = width;
                rowHeaders[row] = count;
                // Spare width per header. A lone header wider than limit would give a negative
                // share, so it is held at 0.
                rowGap[row] = MathF.Max(0, (limit - width) / count);
                breaks[row] = i - 1;
                best = MathF.Max(best, rowGap[row]);
                row++;
                width = w;
                count = 1;
            }
            else
            {
                width += w;
                if (w != 0)
                    count++;
            }
        }
        if (row == 0)
            return [];
        rowWidth[row] = width;
        rowHeaders[row] = count;
        // count restarted at 1 at the last break, so it cannot be 0 here.
        rowGap[row] = (limit - width) / count;
        best = MathF.Max(best, rowGap[row]);
        // The loop goes on changing breaks and rowGap, so the best layout found so far is kept in
        // copies.
        int[] bestBreaks = (int[])breaks.Clone();
        float[] bestGap = (float[])rowGap.Clone();

        while (true)
        {
            int widest = 0;
            for (int r = 1; r < rowCount; r++)
            {
                if (rowGap[r] > rowGap[widest])
                    widest = r;
            }
            // The row with the largest share per header takes the last header of the row before
            // it. The first row has none before it, so balancing ends there.
            if (widest == 0)
                break;
            int moved = breaks[widest - 1];
            float grown = rowWidth[widest] + widths[moved];
            if (grown > limit)
                break;
            breaks[widest - 1]--;
            rowWidth[widest] = grown;
            rowHeaders[widest]++;
            rowWidth[widest - 1] -= widths[moved];
            rowHeaders[widest - 1]--;
            rowGap[widest] = (limit - rowWidth[widest]) / rowHeaders[widest];
            rowGap[widest - 1] = (limit - rowWidth[widest - 1]) / rowHeaders[widest - 1];
            float largest = rowGap.Max();
            // Kept only if the worst share shrinks. Four headers of 50 against 160 start with
            // shares of 3.3 and 110; moving the third header down makes both 30. The next round
            // then finds no later row above the first and stops, and each header becomes 80 wide.
            if (largest < best)
            {
                best = largest;
                breaks.CopyTo(bestBreaks, 0);
                rowGap.CopyTo(bestGap, 0);
            }
        }

        for (int i = 0, r = 0; i < widths.Length; i++)
        {
            widths[i] += bestGap[r];
            // A break index is the last header of its row, so the step to the next row comes after
            // that header is widened.
            if (r < rowCount - 1 && bestBreaks[r] == i)
                r++;
        }
        return bestBreaks;
    }

    /// <summary>The row of the active tab (the first visible child).</summary>
    public int GetActiveRow(int[] breaks)
    {
        if (breaks.Length > 0 && Children.Any(IsShown))
            return 0;
        // With no breaks, the last row index for top tabs makes ArrangeTabs start at y 0, where a
        // single row belongs.
        return _tabAlignment == TabAlignment.Top ? (int)_numRows - 1 : 0;
    }

    private void ArrangeTabs(float finalWidth)
    {
        float[] widths = GetHeaderSizes();
        int[] breaks = [];
        int active = 0;
        float x = 0, y = 0;
        if (_numRows >= 2)
        {
            breaks = ComputeRows(finalWidth, widths);
            active = GetActiveRow(breaks);
            // For top tabs the active row goes to the bottom and the rows after it wrap round to
            // the top. With three rows of height 20 and active row 0, they land at 40, 0 and 20.
            if (_tabAlignment == TabAlignment.Top)
                y = _rowHeight * (_numRows - 1 - active);
            else if (active != 0)
                y = _rowHeight * (_numRows - active);
        }
        int i = 0, row = 0;
        foreach (UIElement? child in Children)
        {
            if (!IsShown(child) || i >= widths.Length)
                continue;
            // Only in a panel measured at two or more rows does the last header of a row take all
            // the width left, which also absorbs rounding. A single measured row keeps its content
            // widths.
            bool endsRow = _numRows >= 2 && ((row < breaks.Length && breaks[row] == i) || i + 1 == _numHeaders);
            float width = endsRow ? finalWidth - x : widths[i];
            child!.Arrange(new FloatRect(x, y, width, _rowHeight));
            if (endsRow)
            {
                bool wrap = (row == active && _tabAlignment == TabAlignment.Top) || (row + 1 == active && _tabAlignment == TabAlignment.Bottom);
                y = wrap ? 0 : y + _rowHeight;
                row++;
                x = 0;
            }
            else
            {
                x += width;
            }
            i++;
        }
    }

    private void ArrangeVertical(float finalWidth)
    {
        float y = 0;
        foreach (UIElement? child in Children)
        {
            if (!IsShown(child))
                continue;
            // Each header keeps its own height here; _rowHeight stays 0 for a column.
            float height = child!.GetContentSize().Height;
            child.Arrange(new FloatRect(0, y, finalWidth, height));
            y += height;
        }
    }

    /// <summary>Measures a visible header with the panel's whole constraint and counts it; null for a collapsed one.</summary>
    private Size? MeasureHeader(UIElement? child, Size available)
    {
        if (!IsShown(child))
            return null;
        // Counted as a side effect, so a measure must call this exactly once per child or
        // GetHeaderSizes gets the wrong array size.
        _numHeaders++;
        child!.Measure(available);
        return child.GetContentSize();
    }

    private static bool IsShown(UIElement? child) => child is not null && child.Visibility != Visibility.Collapsed;

    private static void EnsureTabHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UITabPanel))
            return;
        // Row count and row height are set only while measuring, so a new edge needs a measure and
        // not just an arrange.
        new PropertySubscription<UITabPanel>(UIPropertyIds.TabAlignment).Subscribe(static p => p.InvalidateMeasure());
    }
}
