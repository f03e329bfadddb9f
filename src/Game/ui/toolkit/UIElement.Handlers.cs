namespace Ixo.UI;

public partial class UIElement
{
    private static UIHandlerClasses _registeredHandlers;

    /// <summary>The process-wide property-change table every UI setter notifies.</summary>
    public static UIPropertyChangedTable PropertyTable { get; } = new();

    /// <summary>Which classes have registered their property handlers.</summary>
    public static UIHandlerClasses RegisteredHandlers => _registeredHandlers;

    /// <summary>Runs the handlers of property <paramref name="id"/> with <paramref name="sender"/>.</summary>
    public static void NotifyPropertyChanged(object sender, int id) => PropertyTable.Notify(sender, id);

    /// <summary>Registers a class's handlers once per process; false when <paramref name="bit"/> was already set.</summary>
    internal static bool TryBeginRegistration(UIHandlerClasses bit)
    {
        if ((_registeredHandlers & bit) != 0)
            return false;
        _registeredHandlers |= bit;
        return true;
    }

    /// <summary>Registers the element's handlers of ids 1 to 30, once per process.</summary>
    public static void EnsurePropertyHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIElement))
            return;
        On(UIPropertyIds.Visibility, static e => e.OnVisibilityChanged());
        On(UIPropertyIds.HorizontalAlignment, static e => e.Invalidate(ElementChange.Alignment));
        On(UIPropertyIds.VerticalAlignment, static e => e.Invalidate(ElementChange.Alignment));
        On(UIPropertyIds.ContributeToMeasure, static e => e.Invalidate(ElementChange.Shape | ElementChange.ParentMeasure));
        On(UIPropertyIds.ZIndex, static e => e.UpdateZScale());
        On(UIPropertyIds.Width, static e => e.Invalidate(ElementChange.Size));
        On(UIPropertyIds.Height, static e => e.Invalidate(ElementChange.Size));
        On(UIPropertyIds.MarginMode, static e => e.Invalidate(ElementChange.Layout));
        On(UIPropertyIds.Margin, static e => e.Invalidate(ElementChange.Margin));
        On(UIPropertyIds.MarginFloat, static e => e.Invalidate(ElementChange.Margin));
        On(UIPropertyIds.MinWidth, static e => e.Invalidate(ElementChange.Size));
        On(UIPropertyIds.MinHeight, static e => e.Invalidate(ElementChange.Size));
        On(UIPropertyIds.MaxWidth, static e => e.Invalidate(ElementChange.Size));
        On(UIPropertyIds.MaxHeight, static e => e.Invalidate(ElementChange.Size));
        On(UIPropertyIds.Row, static e => e.ParentElement?.OnChildCellChanged(e));
        On(UIPropertyIds.Column, static e => e.ParentElement?.OnChildCellChanged(e));
        On(UIPropertyIds.RowSpan, static e => e.ParentElement?.OnChildCellChanged(e));
        On(UIPropertyIds.ColumnSpan, static e => e.ParentElement?.OnChildCellChanged(e));
        On(UIPropertyIds.LayoutReserved, static e => e.Invalidate(ElementChange.Size));
        On(UIPropertyIds.HorizontalOffset, static e => e.Invalidate(ElementChange.Shape | ElementChange.ParentArrange));
        On(UIPropertyIds.VerticalOffset, static e => e.Invalidate(ElementChange.Shape | ElementChange.ParentArrange));
        On(UIPropertyIds.OffsetX, static e => e.Invalidate(ElementChange.ParentArrange));
        On(UIPropertyIds.OffsetY, static e => e.Invalidate(ElementChange.ParentArrange));
        On(UIPropertyIds.Dock, static e => e.Invalidate(ElementChange.ParentArrange));
        On(UIPropertyIds.RenderAngle, static e => e.InvalidateIfClipped(ElementChange.VisualWithMark));
        On(UIPropertyIds.RenderRotation, static e => e.InvalidateIfClipped(ElementChange.VisualWithMark));
        // A pivot change moves the scene object, so it must also ask for a layout run, not only mark the element.
        On(UIPropertyIds.RenderPivot, static e => e.Invalidate(ElementChange.VisualWithMark));
        On(UIPropertyIds.RenderScale, static e => e.InvalidateVisual());
        On(UIPropertyIds.RenderOffset, static e => e.InvalidateIfClipped(ElementChange.Visual | ElementChange.ParentMeasure));
        On(UIPropertyIds.RenderSkew, static e => e.InvalidateShape());
        On(UIPropertyIds.RenderAngle, static e => e.ApplyRenderRotation());
        On(UIPropertyIds.RenderRotation, static e => e.ApplyRenderRotation());
        On(UIPropertyIds.RenderScale, static e => e.ApplyRenderScale());
    }

    /// <summary>
    /// Registers the handlers of the clip settings shared by panels, decorators and controls, once per process: a
    /// changed clip re-runs the clip walk below the element and redraws it.
    /// </summary>
    public static void EnsureClipPropertyHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIPanel))
            return;
        On(UIPropertyIds.ClipContents, static e => InvalidateTree(e, ElementChange.Visual, reparent: false));
        On(UIPropertyIds.ClipMethod, static e => InvalidateTree(e, ElementChange.Visual, reparent: false));
    }

    private static void On(int id, Action<UIElement> handler) => new PropertySubscription<UIElement>(id).Subscribe(handler);
}
