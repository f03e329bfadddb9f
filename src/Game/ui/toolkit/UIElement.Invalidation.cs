using Platform.SceneGraph;

namespace Ixo.UI;

public partial class UIElement
{
    private ElementFlags _flags = ElementFlags.NeverMeasured | ElementFlags.NeverArranged;
    private LinkedListNode<UIElement>? _measureNode;
    private LinkedListNode<UIElement>? _arrangeNode;

    // Set while this element's own measure or arrange runs, so a request it raises on itself is kept, not wiped.
    private bool _inMeasure;
    private bool _inArrange;
    private bool _measureRequestedWhileMeasuring;
    private bool _arrangeRequestedWhileArranging;

    /// <summary>True while the element waits in its root's measure queue.</summary>
    public bool IsQueuedForMeasure => _measureNode is not null;

    /// <summary>True while the element waits in its root's arrange queue.</summary>
    public bool IsQueuedForArrange => _arrangeNode is not null;

    /// <summary>Invalidates the work in <paramref name="mask"/> on this element and its parent, and asks for a layout run.</summary>
    public void Invalidate(ElementChange mask)
    {
        if ((mask & ElementChange.Measure) != 0)
            InvalidateMeasure();
        if ((mask & ElementChange.Arrange) != 0)
            InvalidateArrange();
        if ((mask & ElementChange.Visual) != 0)
            InvalidateVisual();
        if ((mask & ElementChange.VisualWithMark) != 0)
        {
            InvalidateVisual();
            MarkVisualDirty();
        }
        if ((mask & ElementChange.Shape) != 0)
            InvalidateShape();
        UIElement? parent = ParentElement;
        if (parent is not null)
        {
            if ((mask & ElementChange.ParentMeasure) != 0)
                parent.InvalidateMeasure();
            if ((mask & ElementChange.ParentArrange) != 0)
                parent.InvalidateArrange();
            if ((mask & ElementChange.ParentVisual) != 0)
                parent.InvalidateVisual();
        }
        if (OwnerRoot is not null)
            OwnerRoot.NeedsUpdate = true;
    }

    /// <summary>Marks the measure dirty and, once the element has been measured, queues it with its root.</summary>
    public void InvalidateMeasure()
    {
        if (_inMeasure)
            _measureRequestedWhileMeasuring = true;
        UIRoot? root = OwnerRoot;
        if (!HasFlag(ElementFlags.NeverMeasured) && root is not null)
        {
            if (_measureNode is null && HasFlag(ElementFlags.Attached))
                _measureNode = root.MeasureQueue.Append(this);
            root.NeedsUpdate = true;
        }
        _flags |= ElementFlags.MeasureDirty;
    }

    /// <summary>Marks the arrange dirty and, once the element has been arranged, queues it with its root.</summary>
    public void InvalidateArrange()
    {
        if (_inArrange)
            _arrangeRequestedWhileArranging = true;
        UIRoot? root = OwnerRoot;
        if (!HasFlag(ElementFlags.NeverArranged) && root is not null)
        {
            if (_arrangeNode is null && HasFlag(ElementFlags.Attached))
                _arrangeNode = root.ArrangeQueue.Append(this);
            root.NeedsUpdate = true;
        }
        _flags |= ElementFlags.ArrangeDirty;
    }

    /// <summary>A property handler: measure, visual and shape of <paramref name="element"/> are redone.</summary>
    public static void InvalidateMeasureAndVisuals(object? ignored, UIElement element) =>
        element.Invalidate(ElementChange.Measure | ElementChange.Visual | ElementChange.Shape);

    /// <summary>A property handler: the parent of <paramref name="element"/> arranges its children again.</summary>
    public static void OnSecondaryChanged(object? ignored, UIElement element) => element.Invalidate(ElementChange.ParentArrange);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public void InvalidateVisual()
    {
        Raise(ElementFlags.VisualDirty);
        if (OwnerRoot is not null)
            OwnerRoot.NeedsUpdate = true;
    }

    /// <summary>Asks an element that draws to rebuild its shape; elements without a visual only request a run.</summary>
    public void InvalidateShape()
    {
        if (HasVisual)
            Raise(ElementFlags.ShapeDirty);
        if (OwnerRoot is not null)
            OwnerRoot.NeedsUpdate = true;
    }

    /// <summary>Sets VisualDirty without asking for a layout run.</summary>
    public virtual void MarkVisualDirty() => Raise(ElementFlags.VisualDirty);

    /// <summary>Invalidates the visual and shape of this element and everything below it.</summary>
    public virtual void InvalidateAll() => InvalidateTree(this, ElementChange.VisualAndShape, reparent: false);

    /// <summary>
    /// Runs <see cref="Invalidate"/> on <paramref name="element"/> and every element below it, inactive ones included;
    /// with <paramref name="reparent"/> each first resolves its parent and root again.
    /// </summary>
    public static void InvalidateTree(UIElement element, ElementChange mask, bool reparent)
    {
        if (!IsAlive(element))
            return;
        InvalidateObjectTree(element.SceneObject, mask, reparent);
    }

    private static void InvalidateObjectTree(SceneObject o, ElementChange mask, bool reparent)
    {
        UIElement? e = o.GetComponent<UIElement>();
        if (e is not null)
        {
            if (reparent)
                e.FindParent();
            e.Invalidate(mask);
        }
        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            InvalidateObjectTree(t.GetChild(i).SceneObject, mask, reparent);
    }

    /// <summary>
    /// Invalidates with the whole mask when some ancestor clips its contents, else with the visual bit alone; used by
    /// render-transform changes, which only matter to a clip when one exists.
    /// </summary>
    public void InvalidateIfClipped(ElementChange mask)
    {
        for (UIElement? a = ParentElement; ; a = a.ParentElement)
        {
            if (a is null || (a is UIRoot root && root.Passthrough))
            {
                mask &= ElementChange.Visual;
                break;
            }
            if (a.ClipsContents)
                break;
        }
        if (mask != ElementChange.None)
            Invalidate(mask);
    }

    /// <summary>Called by a child whose desired size changed; re-measures this element unless it already waits.</summary>
    public virtual void OnChildDesiredSizeChanged(UIElement child)
    {
        if (!HasFlag(ElementFlags.MeasureDirty))
            InvalidateMeasure();
    }

    /// <summary>
    /// Sets flags; visual and shape work is also announced up the parent chain so the transform walk can skip branches
    /// with nothing to do.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Raise(ElementFlags mask)
    {
        _flags |= mask;
        if ((mask & (ElementFlags.VisualDirty | ElementFlags.ShapeDirty | ElementFlags.DescendantVisualDirty)) != 0)
            AnnounceVisualWork();
    }

    private void AnnounceVisualWork()
    {
        for (UIElement? p = ParentElement; p is not null && (p._flags & ElementFlags.DescendantVisualDirty) == 0; p = p.ParentElement)
            p._flags |= ElementFlags.DescendantVisualDirty;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void LeaveMeasureQueue()
    {
        if (_measureNode is null)
            return;
        UILayoutQueue.Release(_measureNode);
        _measureNode = null;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void LeaveArrangeQueue()
    {
        if (_arrangeNode is null)
            return;
        UILayoutQueue.Release(_arrangeNode);
        _arrangeNode = null;
    }

    /// <summary>Called by the root's drain after it took this element's node out of the queue.</summary>
    internal void ForgetMeasureNode() => _measureNode = null;

    internal void ForgetArrangeNode() => _arrangeNode = null;
}
