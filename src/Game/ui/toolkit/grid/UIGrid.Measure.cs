/*
 * Measures the grid's children and grows the definitions to fit them. BuildCells sorts the
 * children into four linked groups, and MeasureGroups picks an order that lets auto sizes settle
 * before the stars that depend on them. MeasureCellsGroup feeds desired sizes back through
 * Request, which raises a lone definition's _minSize at once and leaves wider spans to
 * DistributeSpan after the group. The definitions carry the state between steps: _minSize only
 * grows here, _measureSize is what non-auto definitions offer, and _sizeCache is scratch whose
 * meaning changes from step to step.
 */
namespace Ixo.UI;

public partial class UIGrid
{
    // Requests of multi-definition spans, by (start, count, axis); reused across passes.
    private readonly Dictionary<(int Start, int Count, bool Columns), float> _spanRequests = [];

    /// <summary>
    /// One cell per child slot, clamped into the grid, sorted into the four measure groups by the kinds of
    /// definitions it spans; each group lists its cells in child order.
    /// </summary>
    private void BuildCells(UIGridLayoutData data)
    {
        UIElement?[] children = Children;
        UIGridLayout[] columns = data.columns!, rows = data.rows!;
        if (data.cells is null || data.cells.Length != children.Length)
        {
            UIGridArrays<UIGridCell>.Return(data.cells);
            data.cells = UIGridArrays<UIGridCell>.Rent(children.Length);
        }
        data.cellGroup1 = data.cellGroup2 = data.cellGroup3 = data.cellGroup4 = UIGridLayoutData.EmptyGroup;
        bool starColumn = false, starRow = false, group3AutoRow = false;
        // Push adds at the head of a list, so walking backwards leaves each list in child order.
        for (int i = children.Length - 1; i >= 0; i--)
        {
            UIElement? child = children[i];
            if (child is null)
                continue;
            ref UIGridCell cell = ref data.cells[i];
            // Both axes need at least one definition, or the index becomes -1. With 3 columns, a
            // child at column 2 with span 4 gets index 2 and span 1.
            cell.columnIndex = Math.Min(child.Column, columns.Length - 1);
            cell.columnSpan = Math.Min(child.ColumnSpan, columns.Length - cell.columnIndex);
            cell.rowIndex = Math.Min(child.Row, rows.Length - 1);
            cell.rowSpan = Math.Min(child.RowSpan, rows.Length - cell.rowIndex);
            cell.sizeTypeU = SpannedTypes(columns, cell.columnIndex, cell.columnSpan);
            cell.sizeTypeV = SpannedTypes(rows, cell.rowIndex, cell.rowSpan);
            bool starU = (cell.sizeTypeU & UIGridSizeType.Star) != 0;
            bool starV = (cell.sizeTypeV & UIGridSizeType.Star) != 0;
            starColumn |= starU;
            starRow |= starV;
            // Group 1 spans no star, group 2 a star row with auto but no star columns, and group 3
            // a star column but no star row. Group 4 has a star row with either a star column or
            // pixel columns alone.
            if (starV)
            {
                if ((cell.sizeTypeU & UIGridSizeType.Auto) != 0 && !starU)
                    Push(ref data.cellGroup2, ref cell, i);
                else
                    Push(ref data.cellGroup4, ref cell, i);
            }
            else if (starU)
            {
                if ((cell.sizeTypeV & UIGridSizeType.Auto) != 0)
                    group3AutoRow = true;
                Push(ref data.cellGroup3, ref cell, i);
            }
            else
            {
                Push(ref data.cellGroup1, ref cell, i);
            }
        }
        _flags = (_flags & ~(SpansStarColumn | SpansStarRow | Group3SpansAutoRow))
            | (starColumn ? SpansStarColumn : 0) | (starRow ? SpansStarRow : 0) | (group3AutoRow ? Group3SpansAutoRow : 0);
        _cellsBuiltFor = children;

        static void Push(ref int head, ref UIGridCell cell, int index)
        {
            cell.next = head;
            head = index;
        }
    }

    private static UIGridSizeType SpannedTypes(UIGridLayout[] definitions, int start, int count)
    {
        UIGridSizeType types = UIGridSizeType.None;
        for (int i = start; i < start + count; i++)
            types |= definitions[i]._sizeType;
        return types;
    }

    private void MeasureGroups(UIGridLayoutData data, Size available)
    {
        UIGridLayout[] columns = data.columns!, rows = data.rows!;
        MeasureCellsGroup(data, data.cellGroup1, ignoreDesiredWidth: false, forceInfiniteRows: false);
        // No group 3 cell can grow an auto row, so star rows can be resolved right after group 1.
        // Group 2 then settles the auto columns before the star columns share the rest.
        if ((_flags & Group3SpansAutoRow) == 0)
        {
            if ((_flags & SpansStarRow) != 0)
                ResolveStar(rows, available.Height);
            MeasureCellsGroup(data, data.cellGroup2, ignoreDesiredWidth: false, forceInfiniteRows: false);
            if ((_flags & SpansStarColumn) != 0)
                ResolveStar(columns, available.Width);
            MeasureCellsGroup(data, data.cellGroup3, ignoreDesiredWidth: false, forceInfiniteRows: false);
        }
        else if (data.cellGroup2 == UIGridLayoutData.EmptyGroup)
        {
            // Without group 2, no auto column waits for a star row, so the columns go first and
            // group 3 can settle the auto rows before the star rows are resolved.
            if ((_flags & SpansStarColumn) != 0)
                ResolveStar(columns, available.Width);
            MeasureCellsGroup(data, data.cellGroup3, ignoreDesiredWidth: false, forceInfiniteRows: false);
            if ((_flags & SpansStarRow) != 0)
                ResolveStar(rows, available.Height);
        }
        else
        {
            // Group 2 needs the star row heights, those need the auto rows from group 3, and group
            // 3 needs the star columns, which get what group 2's auto columns leave. Measuring
            // group 2 with unlimited height first breaks the circle.
            MeasureCellsGroup(data, data.cellGroup2, ignoreDesiredWidth: false, forceInfiniteRows: true);
            if ((_flags & SpansStarColumn) != 0)
                ResolveStar(columns, available.Width);
            MeasureCellsGroup(data, data.cellGroup3, ignoreDesiredWidth: false, forceInfiniteRows: false);
            if ((_flags & SpansStarRow) != 0)
                ResolveStar(rows, available.Height);
            // Group 2 gets its real height now. Its widths are ignored because the star columns
            // were already sized from the auto columns, and growth there would no longer reach
            // them.
            MeasureCellsGroup(data, data.cellGroup2, ignoreDesiredWidth: true, forceInfiniteRows: false);
        }
        MeasureCellsGroup(data, data.cellGroup4, ignoreDesiredWidth: false, forceInfiniteRows: false);
    }

    private void MeasureCellsGroup(UIGridLayoutData data, int head, bool ignoreDesiredWidth, bool forceInfiniteRows)
    {
        if (head == UIGridLayoutData.EmptyGroup)
            return;
        UIElement?[] children = Children;
        UIGridCell[] cells = data.cells!;
        UIGridLayout[] columns = data.columns!, rows = data.rows!;
        _spanRequests.Clear();
        for (int i = head; i != UIGridLayoutData.EmptyGroup; i = cells[i].next)
        {
            ref UIGridCell cell = ref cells[i];
            UIElement? child = children[i];
            float width = IsAutoOnly(cell.sizeTypeU) ? float.PositiveInfinity : OfferedSize(columns, cell.columnIndex, cell.columnSpan);
            float height = forceInfiniteRows || IsAutoOnly(cell.sizeTypeV)
                ? float.PositiveInfinity
                : OfferedSize(rows, cell.rowIndex, cell.rowSpan);
            if (child is null)
                continue;
            child.Measure(new Size(width, height));
            bool counts = child.ContributeToMeasure;
            if (!ignoreDesiredWidth)
                Request(columns, cell.columnIndex, cell.columnSpan, counts ? child.DesiredSize.Width : 0, columnsAxis: true);
            Request(rows, cell.rowIndex, cell.rowSpan, counts ? child.DesiredSize.Height : 0, columnsAxis: false);
        }
        // Spans are spread after the whole group, so single-definition requests have already
        // raised the minimums and less remains to be spread.
        foreach (((int start, int count, bool columnsAxis), float request) in _spanRequests)
            DistributeSpan(columnsAxis ? columns : rows, start, count, request);
    }

    private void Request(UIGridLayout[] definitions, int start, int count, float size, bool columnsAxis)
    {
        if (count == 1)
        {
            UIGridLayout d = definitions[start];
            d._minSize = MathF.Max(d._minSize, size);
            return;
        }
        var key = (start, count, columnsAxis);
        if (!_spanRequests.TryGetValue(key, out float current) || size > current)
            _spanRequests[key] = size;
    }

    /// <summary>
    /// Decides whether a cell is offered infinite space. Despite the name, a span mixing auto and
    /// pixel definitions passes too; a star anywhere in it makes this false.
    /// </summary>
    private static bool IsAutoOnly(UIGridSizeType types) =>
        (types & UIGridSizeType.Auto) != 0 && (types & UIGridSizeType.Star) == 0;

    /// <summary>What a cell is offered along one axis: the auto definitions' minimum, the others' measure size.</summary>
    private static float OfferedSize(UIGridLayout[] definitions, int start, int count)
    {
        float sum = 0;
        for (int i = start; i < start + count; i++)
        {
            UIGridLayout d = definitions[i];
            sum += d._sizeType == UIGridSizeType.Auto ? d._minSize : d._measureSize;
        }
        return sum;
    }

    /// <summary>Spreads a request over a span: minimums first, then preferred sizes, then largest sizes, then evenly.</summary>
    private static void DistributeSpan(UIGridLayout[] definitions, int start, int count, float request)
    {
        if (MathF.Abs(request) < Epsilon)
            return;
        float minSum = 0, preferredSum = 0, maxSum = 0, largestMax = 0;
        int autoCount = 0;
        for (int i = start; i < start + count; i++)
        {
            UIGridLayout d = definitions[i];
            minSum += d._minSize;
            preferredSum += d.PreferredSize;
            // The cache holds the effective maximum during this method, with the minimum winning
            // over a smaller maximum.
            d._sizeCache = MathF.Max(d.UserMaxSize, d._minSize);
            maxSum += d._sizeCache;
            largestMax = MathF.Max(largestMax, d._sizeCache);
            if (d._sizeType == UIGridSizeType.Auto)
                autoCount++;
        }
        if (request <= minSum)
            return;
        Span<UIGridLayout> span = Scratch(count);
        definitions.AsSpan(start, count).CopyTo(span);
        if (request <= preferredSum)
        {
            // The first loop relies on this order putting auto definitions in front; they keep
            // their minimums while the others grow towards their preferred sizes. With an auto
            // minimum of 20, two others preferring 50 and 100 over minimums of 0, and a request of
            // 120, r becomes 100 and both others get 50.
            span.Sort(SpanOrder);
            float r = request;
            int i = 0;
            for (; i < count && span[i]._sizeType == UIGridSizeType.Auto; i++)
                r -= span[i]._minSize;
            for (; i < count; i++)
            {
                UIGridLayout d = span[i];
                d._minSize = MathF.Max(d._minSize, MathF.Min(r / (count - i), d.PreferredSize));
                r -= d._minSize;
            }
        }
        else if (request <= maxSum)
        {
            // Here the non-auto definitions must come first: they grow past their preferred sizes
            // before the autos take what is left. With preferred sizes 50 and 50, maximums 60 and
            // 300 and a request of 200, the first takes 60, r falls from 100 to 90, and the second
            // gets 140.
            span.Sort(SpanMaxOrder);
            float r = request - preferredSum;
            int nonAuto = count - autoCount;
            for (int i = 0; i < nonAuto; i++)
            {
                UIGridLayout d = span[i];
                float preferred = d.PreferredSize;
                d._minSize = MathF.Max(d._minSize, MathF.Min(r / (nonAuto - i) + preferred, d._sizeCache));
                r -= d._minSize - preferred;
            }
            for (int i = nonAuto; i < count; i++)
            {
                UIGridLayout d = span[i];
                float old = d._minSize;
                d._minSize = MathF.Max(d._minSize, MathF.Min(r / (count - i) + old, d._sizeCache));
                r -= d._minSize - old;
            }
        }
        else
        {
            float each = request / count;
            // Below the largest maximum, the excess is shared by distance from that maximum:
            // maximums 100 and 200 with a request of 360 give 160 and 200, while a request of 500
            // gives both 250. The divisor below is above 0, because largestMax * count exceeds the
            // request and the request exceeds maxSum.
            bool belowLargest = each < largestMax && MathF.Abs(each - largestMax) >= Epsilon;
            for (int i = start; i < start + count; i++)
            {
                UIGridLayout d = definitions[i];
                d._minSize = belowLargest
                    ? MathF.Max(d._minSize, d._sizeCache + (request - maxSum) * (largestMax - d._sizeCache) / (largestMax * count - maxSum))
                    : MathF.Max(d._minSize, each);
            }
        }
    }

    /// <summary>Resolves the star definitions of one axis into measure sizes from the space the others leave.</summary>
    private static void ResolveStar(UIGridLayout[] definitions, float available)
    {
        float taken = 0;
        int starCount = 0;
        foreach (UIGridLayout d in definitions)
        {
            switch (d._sizeType)
            {
                case UIGridSizeType.Pixel:
                    taken += d._measureSize;
                    break;
                case UIGridSizeType.Auto:
                    taken += d._minSize;
                    break;
                case UIGridSizeType.Star:
                    PrepareStar(d);
                    starCount++;
                    break;
            }
        }
        if (starCount == 0)
            return;
        Span<UIGridLayout> stars = Scratch(starCount);
        for (int i = 0, k = 0; i < definitions.Length; i++)
        {
            if (definitions[i]._sizeType == UIGridSizeType.Star)
                stars[k++] = definitions[i];
        }
        stars.Sort(StarOrder);
        float suffix = 0;
        // From here the cache holds the weight of this star plus all after it, replacing the value
        // from PrepareStar.
        for (int k = starCount - 1; k >= 0; k--)
        {
            suffix += stars[k]._measureSize;
            stars[k]._sizeCache = suffix;
        }
        foreach (UIGridLayout d in stars)
        {
            float weight = StarWeight(d);
            // With 300 left, weight 1 capped at 50 and then weight 2, the first gets 50 instead of
            // 100 and the second 250 * 2/2 = 250. Weight 0 is handled apart, since its suffix sum
            // can be 0 too.
            d._measureSize = weight == 0
                ? d._minSize
                : MathF.Max(d._minSize, MathF.Min(MathF.Max(available - taken, 0) * (weight / d._sizeCache), d.UserMaxSize));
            taken += d._measureSize;
        }
        // Clearing drops the references, so the shared buffer does not keep these definitions
        // alive.
        stars.Clear();
    }

    /// <summary>A star's weight, capped at 1e30; 0 for a weight within 0.00001 of 0.</summary>
    private static float StarWeight(UIGridLayout d)
    {
        float v = (d.UserSize ?? UIGridLength.s_auto).Value;
        return MathF.Abs(v) < Epsilon ? 0 : MathF.Min(v, MaxStar);
    }

    /// <summary>A star's measure size becomes its weight and its size cache its largest size per unit of weight.</summary>
    private static void PrepareStar(UIGridLayout d)
    {
        float weight = StarWeight(d);
        if (weight == 0)
        {
            d._measureSize = 0;
            d._sizeCache = 0;
            return;
        }
        d._measureSize = weight;
        // A maximum of 200 at weight 2 gives 100; an infinite maximum counts as 1e30, so the
        // result stays finite.
        d._sizeCache = MathF.Min(MathF.Max(d._minSize, d.UserMaxSize), MaxStar) / weight;
    }

    // Sorting works on a copy, so the definitions keep their order; main thread only, so one buffer serves all grids.
    private static UIGridLayout[] _scratch = new UIGridLayout[8];

    /// <summary>
    /// The span is usable until the next call, which hands out the same slots. It may hold older
    /// entries, so callers must fill all of it before sorting.
    /// </summary>
    private static Span<UIGridLayout> Scratch(int count)
    {
        if (_scratch.Length < count)
            _scratch = new UIGridLayout[Math.Max(count, _scratch.Length * 2)];
        return _scratch.AsSpan(0, count);
    }
}
