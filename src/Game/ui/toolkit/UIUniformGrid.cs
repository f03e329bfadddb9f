/*
 * Divides its area into equal cells and fills them row by row with the children. MeasureOverride
 * first has UpdateComputedValues settle the counts, because both layout passes divide by them, and
 * arrange relies on that having run. Derived counts are stored through the public properties, so a
 * later measure finds them set and keeps them.
 */
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// A panel of equal cells; a row or column count of 0 is derived from the number of visible children and written
/// back, and <see cref="FirstColumn"/> empty cells come before the first child.
/// </summary>
public class UIUniformGrid : UIPanel
{
    [SerializeField] private int _rows;
    [SerializeField] private int _columns;
    [SerializeField] private int _firstColumn;

    public UIUniformGrid() => EnsureUniformGridHandlers();

    public int Rows
    {
        get => _rows;
        set => Set(ref _rows, value, UIPropertyIds.UniformRows);
    }

    public int Columns
    {
        get => _columns;
        set => Set(ref _columns, value, UIPropertyIds.UniformColumns);
    }

    public int FirstColumn
    {
        get => _firstColumn;
        set => Set(ref _firstColumn, value, UIPropertyIds.FirstColumn);
    }

    protected override Size MeasureOverride(Size available)
    {
        UpdateComputedValues();
        UIElement?[] children = Children;
        if (children.Length == 0)
            return Size.Zero;
        var cell = new Size(available.Width / _columns, available.Height / _rows);
        float w = 0, h = 0;
        foreach (UIElement? child in children)
        {
            if (child is null)
                continue;
            child.Measure(cell);
            w = MathF.Max(w, child.DesiredSize.Width);
            h = MathF.Max(h, child.DesiredSize.Height);
        }
        return new Size(w * _columns, h * _rows);
    }

    protected override Size ArrangeOverride(Size final)
    {
        float cellW = final.Width / _columns, cellH = final.Height / _rows;
        float x = cellW * _firstColumn, y = 0;
        foreach (UIElement? child in Children)
        {
            if (child is null)
                continue;
            // A collapsed child is arranged too but does not use up the cell, so the next child
            // gets the same one.
            child.Arrange(new FloatRect(x, y, cellW, cellH));
            if (child.Visibility == Visibility.Collapsed)
                continue;
            x += cellW;
            // The tolerance of 1 absorbs rounding as x adds up, since three cells of 100 / 3 may
            // end just short of 100. New rows start at 0, so the leading gap affects only the
            // first row.
            if (x >= final.Width - 1)
            {
                x = 0;
                y += cellH;
            }
        }
        return final;
    }

    /// <summary>Resets a first column past the last one and derives a missing row or column count.</summary>
    private void UpdateComputedValues()
    {
        // A column count of 0 also meets this test, so a first column is cleared before columns
        // are derived.
        if (_firstColumn >= _columns)
            FirstColumn = 0;
        if (_rows != 0 && _columns != 0)
            return;
        int count = 0;
        foreach (UIElement? child in Children)
        {
            if (child is not null && child.Visibility != Visibility.Collapsed)
                count++;
        }
        // Keeps a derived count from being 0, which the layout passes would divide by.
        if (count == 0)
            count = 1;
        if (_rows == 0)
        {
            if (_columns > 0)
            {
                // Rounds up with the leading gap included: 7 children after 2 empty cells in 3
                // columns give 11 / 3 = 3 rows.
                Rows = (count + _columns + _firstColumn - 1) / _columns;
            }
            else
            {
                int side = (int)Math.Ceiling(Math.Sqrt(count));
                // Five children give a side of 3; the loop covers a root rounded too low.
                while (side * side < count)
                    side++;
                Rows = side;
                Columns = side;
            }
        }
        else
        {
            // Also rounds up: 7 children in 2 rows give 8 / 2 = 4 columns.
            Columns = (_rows + count - 1) / _rows;
        }
    }

    private static void EnsureUniformGridHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIUniformGrid))
            return;
        foreach (int id in new[] { UIPropertyIds.UniformRows, UIPropertyIds.UniformColumns, UIPropertyIds.FirstColumn })
            new PropertySubscription<UIUniformGrid>(id).Subscribe(static p => p.InvalidateMeasure());
    }
}
