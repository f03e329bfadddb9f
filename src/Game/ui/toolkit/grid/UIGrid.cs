using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// A panel of rows and columns. Each definition is a fixed size, auto (as large as its content) or a star share of
/// what is left, within its limits; each child names its cell with its row, column and spans. Measure resolves the
/// definitions from the children in four cell groups, so stars can be resolved before the cells that depend on them.
/// </summary>
/// <remarks>
/// Lengths are unscaled UI units: fixed sizes and, while the definitions are prepared, the user limits are scaled by
/// the UI scale factor; later steps compare with the unscaled user maximum. The cell and index arrays are reused
/// while their lengths fit, so a steady layout allocates nothing.
/// </remarks>
public partial class UIGrid : UIPanel
{
    private const float Epsilon = 0.00001f;
    private const float MaxStar = 1e30f;

    private const uint CellsValid = 0x04;
    private const uint WidthInfinite = 0x10;
    private const uint HeightInfinite = 0x20;
    private const uint SpansStarColumn = 0x40;
    private const uint SpansStarRow = 0x80;
    private const uint Group3SpansAutoRow = 0x100;

    private static readonly UIGridSpanOrderComparer SpanOrder = new();
    private static readonly UIGridSpanMaxOrderComparer SpanMaxOrder = new();
    private static readonly UIGridStarOrderComparer StarOrder = new();
    private static readonly UIGridStarIndexComparer StarIndexOrder = new();
    private static readonly UIGridArrangeOrderComparer ArrangeOrder = new();

    [SerializeField] private List<UIGridRow>? _rowDefinitions = new(1);
    [SerializeField] private List<UIGridColumn>? _columnDefinitions = new(1);

    // The definitions an empty list gains, made with the grid so its first layout allocates nothing; used once each.
    private UIGridRow? _spareRow = new();
    private UIGridColumn? _spareColumn = new();

    private uint _flags;
    private UIGridLayoutData? _data = new();
    private int[] _definitionIndices = [];
    private UIElement?[]? _cellsBuiltFor;

    public UIGrid() => EnsureGridHandlers();

    public List<UIGridRow>? RowDefinitions
    {
        get => _rowDefinitions;
        set
        {
            _rowDefinitions = value;
            NotifyPropertyChanged(this, UIPropertyIds.RowDefinitions);
        }
    }

    public List<UIGridColumn>? ColumnDefinitions
    {
        get => _columnDefinitions;
        set
        {
            _columnDefinitions = value;
            NotifyPropertyChanged(this, UIPropertyIds.ColumnDefinitions);
        }
    }

    /// <summary>The resolved columns of the last measure.</summary>
    public UIGridLayout[] Columns => _data?.columns ?? [];

    /// <summary>The resolved rows of the last measure.</summary>
    public UIGridLayout[] Rows => _data?.rows ?? [];

    /// <summary>The cells need rebuilding before the next measure.</summary>
    public void MarkCellsStale() => _flags &= ~CellsValid;

    /// <summary>A property handler: a grid that holds <paramref name="element"/> rebuilds its cells and measures again.</summary>
    public static void NotifyChildChanged(object? ignored, UIElement element)
    {
        if (element.ParentElement is UIGrid grid)
            grid.OnChildCellChanged(element);
    }

    protected internal override void OnChildCellChanged(UIElement child)
    {
        MarkCellsStale();
        InvalidateMeasure();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // A copied grid's empty definition lists come without room, and its first measure adds a default to each.
        _rowDefinitions?.EnsureCapacity(1);
        _columnDefinitions?.EnsureCapacity(1);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Invalidate(ElementChange.ParentMeasure);
        MarkCellsStale();
    }

    protected override void OnDestroyed()
    {
        UIGridArrays<int>.Return(_definitionIndices);
        _definitionIndices = [];
        if (_data is { } data)
        {
            UIGridArrays<UIGridLayout>.Return(data.columns);
            UIGridArrays<UIGridLayout>.Return(data.rows);
            UIGridArrays<UIGridCell>.Return(data.cells);
            data.columns = data.rows = null;
            data.cells = null;
        }
        _rowDefinitions = null;
        _columnDefinitions = null;
        base.OnDestroyed();
    }

    protected override Size MeasureOverride(Size available)
    {
        UIGridLayoutData? data = _data;
        if (data is null)
            return MeasureAsOneCell(available);

        data.columns = BuildDefinitions(_columnDefinitions, data.columns, ref _spareColumn);
        data.rows = BuildDefinitions(_rowDefinitions, data.rows, ref _spareRow);
        bool widthInfinite = float.IsPositiveInfinity(available.Width);
        bool heightInfinite = float.IsPositiveInfinity(available.Height);
        PrepareDefinitions(data.columns, widthInfinite);
        PrepareDefinitions(data.rows, heightInfinite);

        if (widthInfinite != ((_flags & WidthInfinite) != 0) || heightInfinite != ((_flags & HeightInfinite) != 0))
            MarkCellsStale();
        _flags = (_flags & ~(WidthInfinite | HeightInfinite)) | (widthInfinite ? WidthInfinite : 0) | (heightInfinite ? HeightInfinite : 0);
        if ((_flags & CellsValid) == 0 || !ReferenceEquals(_cellsBuiltFor, Children))
        {
            BuildCells(data);
            _flags |= CellsValid;
        }

        MeasureGroups(data, available);
        return new Size(SumMinSizes(data.columns), SumMinSizes(data.rows));
    }

    protected override Size ArrangeOverride(Size final)
    {
        UIGridLayoutData? data = _data;
        UIElement?[] children = Children;
        if (data?.columns is not { } columns || data.rows is not { } rows || data.cells is not { } cells)
        {
            foreach (UIElement? child in children)
                child?.Arrange(new FloatRect(0, 0, final.Width, final.Height));
            return final;
        }
        SetFinalSize(columns, final.Width);
        SetFinalSize(rows, final.Height);
        for (int i = 0; i < children.Length && i < cells.Length; i++)
        {
            UIElement? child = children[i];
            if (child is null)
                continue;
            ref UIGridCell cell = ref cells[i];
            float width = SumSizeCache(columns, cell.columnIndex, cell.columnSpan);
            float height = SumSizeCache(rows, cell.rowIndex, cell.rowSpan);
            child.Arrange(new FloatRect(columns[cell.columnIndex]._offset, rows[cell.rowIndex]._offset, width, height));
            child.Invalidate(ElementChange.Visual);
        }
        return final;
    }

    private Size MeasureAsOneCell(Size available)
    {
        float w = 0, h = 0;
        foreach (UIElement? child in Children)
        {
            if (child is null)
                continue;
            child.Measure(available);
            w = MathF.Max(w, child.DesiredSize.Width);
            h = MathF.Max(h, child.DesiredSize.Height);
        }
        return new Size(w, h);
    }

    /// <summary>
    /// The definitions array of one axis: a private default when the list is absent, a new default added to an
    /// empty list, else the list's entries (refilled in place when the length matches).
    /// </summary>
    private static UIGridLayout[] BuildDefinitions<T>(List<T>? list, UIGridLayout[]? current, ref T? spare)
        where T : UIGridLayout, new()
    {
        if (list is null)
            return current is { Length: 1 } ? current : Replace(current, TakeSpare(ref spare));
        if (list.Count == 0)
        {
            T created = TakeSpare(ref spare);
            list.Add(created);
            if (current is { Length: 1 })
            {
                current[0] = created;
                return current;
            }
            return Replace(current, created);
        }
        if (current is null || current.Length != list.Count)
        {
            UIGridArrays<UIGridLayout>.Return(current);
            current = UIGridArrays<UIGridLayout>.Rent(list.Count);
        }
        for (int i = 0; i < list.Count; i++)
            current[i] = list[i];
        return current;
    }

    private static T TakeSpare<T>(ref T? spare) where T : UIGridLayout, new()
    {
        T taken = spare ?? new T();
        spare = null;
        return taken;
    }

    private static UIGridLayout[] Replace(UIGridLayout[]? current, UIGridLayout only)
    {
        UIGridArrays<UIGridLayout>.Return(current);
        UIGridLayout[] one = UIGridArrays<UIGridLayout>.Rent(1);
        one[0] = only;
        return one;
    }

    private static void PrepareDefinitions(UIGridLayout[] definitions, bool infinite)
    {
        float s = UIManager.UiScaleFactor;
        foreach (UIGridLayout d in definitions)
        {
            d._minSize = 0;
            float min = s * d.UserMinSize;
            float max = s * d.UserMaxSize;
            float size;
            UIGridLength length = d.UserSize ?? UIGridLength.s_auto;
            switch (length.GridUnitType)
            {
                case UIGridUnitType.Auto:
                    d._sizeType = UIGridSizeType.Auto;
                    size = float.PositiveInfinity;
                    break;
                case UIGridUnitType.Star:
                    d._sizeType = infinite ? UIGridSizeType.Auto : UIGridSizeType.Star;
                    size = float.PositiveInfinity;
                    break;
                case UIGridUnitType.Pixel:
                    d._sizeType = UIGridSizeType.Pixel;
                    size = s * length.Value;
                    min = MathF.Max(min, MathF.Min(size, max));
                    break;
                default:
                    size = 0;
                    break;
            }
            d._minSize = MathF.Max(d._minSize, min);
            d._measureSize = MathF.Max(min, MathF.Min(size, max));
        }
    }

    private static float SumMinSizes(UIGridLayout[] definitions)
    {
        float sum = 0;
        foreach (UIGridLayout d in definitions)
            sum += d._minSize;
        return sum;
    }

    private static float SumSizeCache(UIGridLayout[] definitions, int start, int count)
    {
        float sum = 0;
        for (int i = start; i < start + count; i++)
            sum += definitions[i]._sizeCache;
        return sum;
    }

    private static void EnsureGridHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIGrid))
            return;
        foreach (int id in new[] { UIPropertyIds.ColumnDefinitions, UIPropertyIds.RowDefinitions })
            new PropertySubscription<UIGrid>(id).Subscribe(static g => g.InvalidateMeasure());
    }
}
