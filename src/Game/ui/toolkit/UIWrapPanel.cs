/*
 * Lays out a panel's children in lines by working in two axes, U along a line and V across it, so
 * one algorithm serves both orientations. The measure pass sizes the children and adds up the
 * lines; the arrange pass then reads the desired sizes that measuring left and places each line.
 * Both passes take slots from the same helper and repeat the same line-break test, so a change to
 * the test in one must be made in the other, or children land outside the size that was reported.
 * A change of orientation or item size invalidates the measure.
 */
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// A panel that flows its children along lines (rows when horizontal, columns when vertical) and starts a new line
/// when the next child does not fit; a child longer than a line gets a line of its own.
/// </summary>
public class UIWrapPanel : UIPanel
{
    [SerializeField] private int _orientation;
    /// <summary>
    /// NaN means unset. NaN is unequal even to itself, so the layout tests it with IsNaN and not
    /// with ==.
    /// </summary>
    [SerializeField] private float _itemWidth = float.NaN;
    [SerializeField] private float _itemHeight = float.NaN;

    public UIWrapPanel() => EnsureWrapHandlers();

    /// <summary>0 horizontal, 1 vertical.</summary>
    public int Orientation
    {
        get => _orientation;
        set => Set(ref _orientation, value, UIPropertyIds.Orientation);
    }

    /// <summary>The width of every slot in unscaled units; NaN uses each child's desired width.</summary>
    public float ItemWidth
    {
        get => _itemWidth;
        set => Set(ref _itemWidth, value, UIPropertyIds.ItemWidth);
    }

    /// <summary>The height of every slot in unscaled units; NaN uses each child's desired height.</summary>
    public float ItemHeight
    {
        get => _itemHeight;
        set => Set(ref _itemHeight, value, UIPropertyIds.ItemHeight);
    }

    /// <summary>
    /// Any value other than 0 lays out as vertical.
    /// </summary>
    private bool IsHorizontal => _orientation == 0;

    protected override Size MeasureOverride(Size available)
    {
        float s = UIManager.UiScaleFactor;
        // Each child is offered the whole available size, or the fixed slot, and not what is left
        // of its line, so its desired size does not depend on where it lands.
        var childConstraint = new Size(
            float.IsNaN(_itemWidth) ? available.Width : _itemWidth * s,
            float.IsNaN(_itemHeight) ? available.Height : _itemHeight * s);
        float lineLength = Along(available);
        float lineU = 0, lineV = 0, totalU = 0, totalV = 0;
        foreach (UIElement? child in Children)
        {
            if (child is null)
                continue;
            child.Measure(childConstraint);
            (float u, float v) = SlotOf(child, s);
            // The test is strict, so a child that fits exactly stays on the line. With length 100
            // and slots 60x10, 50x20 and 120x5, the lines are 60x10, 50x20 and 120x5, giving a
            // total of 120x35.
            if (lineU + u > lineLength)
            {
                totalU = float.MaxNative(lineU, totalU);
                totalV += lineV;
                (lineU, lineV) = (u, v);
                if (u > lineLength)
                {
                    totalU = float.MaxNative(u, totalU);
                    totalV += v;
                    (lineU, lineV) = (0, 0);
                }
            }
            else
            {
                lineU += u;
                lineV = float.MaxNative(v, lineV);
            }
        }
        // The last line is still open when the loop ends; after an overlong child it is (0, 0) and
        // adds nothing.
        totalU = float.MaxNative(lineU, totalU);
        totalV += lineV;
        return IsHorizontal ? new Size(totalU, totalV) : new Size(totalV, totalU);
    }

    protected override Size ArrangeOverride(Size final)
    {
        float s = UIManager.UiScaleFactor;
        // An unset item size stays NaN after scaling, which tells ArrangeLine to use each child's
        // own length.
        float itemU = IsHorizontal ? _itemWidth * s : _itemHeight * s;
        float lineLength = Along(final);
        UIElement?[] children = Children;
        int first = 0;
        float lineU = 0, lineV = 0, offsetV = 0;
        for (int i = 0; i < children.Length; i++)
        {
            UIElement? child = children[i];
            if (child is null)
                continue;
            (float u, float v) = SlotOf(child, s);
            if (lineU + u > lineLength)
            {
                // Closes the line before this child. If an overlong child comes first, the range
                // is empty and lineV is 0, so nothing moves.
                ArrangeLine(children, first, i, offsetV, lineV, itemU);
                offsetV += lineV;
                (lineU, lineV) = (u, v);
                if (u > lineLength)
                {
                    ArrangeLine(children, i, i + 1, offsetV, v, itemU);
                    offsetV += v;
                    (lineU, lineV) = (0, 0);
                    first = i + 1;
                }
                else
                {
                    first = i;
                }
            }
            else
            {
                lineU += u;
                lineV = float.MaxNative(v, lineV);
            }
        }
        // When an overlong child was last, first equals the length and no line is left to place.
        if (first < children.Length)
            ArrangeLine(children, first, children.Length, offsetV, lineV, itemU);
        return final;
    }

    private void ArrangeLine(UIElement?[] children, int start, int end, float offsetV, float thickness, float itemU)
    {
        float u = 0;
        for (int i = start; i < end; i++)
        {
            UIElement? child = children[i];
            if (child is null)
                continue;
            float slot = float.IsNaN(itemU) ? Along(child.DesiredSize) : itemU;
            // Every child gets the full thickness of its line, even if its own slot is thinner.
            child.Arrange(IsHorizontal ? new FloatRect(u, offsetV, slot, thickness) : new FloatRect(offsetV, u, thickness, slot));
            u += slot;
        }
    }

    /// <summary>A child's slot as (along the line, across it).</summary>
    // Inlined so the pair comes back in registers, not through memory, once per child in both passes.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private (float U, float V) SlotOf(UIElement child, float s)
    {
        Size d = child.DesiredSize;
        // A fixed size replaces the desired one even when the child wants more.
        float w = float.IsNaN(_itemWidth) ? d.Width : _itemWidth * s;
        float h = float.IsNaN(_itemHeight) ? d.Height : _itemHeight * s;
        return IsHorizontal ? (w, h) : (h, w);
    }

    private float Along(Size size) => IsHorizontal ? size.Width : size.Height;

    private static void EnsureWrapHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIWrapPanel))
            return;
        foreach (int id in new[] { UIPropertyIds.Orientation, UIPropertyIds.ItemWidth, UIPropertyIds.ItemHeight })
            new PropertySubscription<UIWrapPanel>(id).Subscribe(static p => p.InvalidateMeasure());
    }
}
