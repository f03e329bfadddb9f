using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

public partial class UIElement
{
    private static readonly UIElement?[] NoChildren = [];
    private static readonly Vector3 NoPosition = new(float.PositiveInfinity);

    private Vector3 _cachedPosition = NoPosition;

    /// <summary>The element's children in layout order; entries may be null or destroyed. Do not modify the array.</summary>
    public virtual UIElement?[] GetChildren() => NoChildren;

    /// <summary>True when <paramref name="element"/> is one of this element's children.</summary>
    public virtual bool HasChild(UIElement element) => false;

    /// <summary>Asks to be re-arranged; panels first put their children in <paramref name="order"/>.</summary>
    /// <remarks>
    /// The arrange is marked dirty as well as queued: a queued element whose rectangle did not change would otherwise be
    /// skipped by the arrange cache, and new child positions would never be applied.
    /// </remarks>
    public virtual void Reorder(int[]? order)
    {
        if (HasFlag(ElementFlags.Attached) && OwnerRoot is not null)
            InvalidateArrange();
    }

    /// <summary>Puts a container's children in <paramref name="order"/> (the former position for each new one) and queues an arrange.</summary>
    public void ChildOrder(int[]? order) => Reorder(order);

    /// <summary>True when <paramref name="element"/> is one of this container's children.</summary>
    public bool ContainsChild(UIElement element) => HasChild(element);

    /// <summary>Brings this element's links and a container's child list in step with the scene hierarchy.</summary>
    public void SyncChildren() => FindParent();

    /// <summary>Lays the element out at once when that makes sense; a root does so.</summary>
    public virtual void Refresh()
    {
    }

    /// <summary>True when the element draws something and so has shape work.</summary>
    public virtual bool HasVisual => false;

    /// <summary>True when the element clips its children to its outline.</summary>
    public virtual bool ClipsContents => false;

    /// <summary>
    /// Resolves <see cref="ParentElement"/> and <see cref="OwnerRoot"/> from the scene hierarchy; containers also bring
    /// their child lists in step with it.
    /// </summary>
    public virtual void FindParent()
    {
        _flags |= ElementFlags.MeasureDirty;
        UIElement? parent = null;
        UIRoot? root = null;
        Transform? t = Transform.Parent;
        for (; t is not null; t = t.Parent)
        {
            parent = t.SceneObject.GetComponent<UIElement>();
            if (parent is not null)
            {
                root = parent.OwnerRoot;
                break;
            }
        }
        if (root is null)
        {
            for (; t is not null; t = t.Parent)
            {
                UIRoot? candidate = t.SceneObject.GetComponent<UIRoot>();
                if (candidate is not null && (!candidate.Passthrough || candidate.ParentElement is null))
                {
                    root = candidate;
                    break;
                }
            }
        }
        root ??= this as UIRoot;
        SetParentAndRoot(parent, root);
    }

    /// <summary>Sets the resolved links and hands any pending visual work on to the new parent chain.</summary>
    private protected void SetParentAndRoot(UIElement? parent, UIRoot? root)
    {
        ParentElement = parent;
        OwnerRoot = root;
        if (parent is not null && (_flags & (ElementFlags.VisualDirty | ElementFlags.ShapeDirty | ElementFlags.DescendantVisualDirty)) != 0)
            AnnounceVisualWork();
    }

    /// <summary>
    /// Takes <paramref name="child"/> into this element's tree: its whole subtree resolves parent and root again, it gets
    /// the root's layer, and this element is queued for measure.
    /// </summary>
    public virtual void AttachChild(UIElement? child)
    {
        if (IsAlive(child))
        {
            ReparentObjectTree(child.SceneObject);
            child._cachedPosition = NoPosition;
            OwnerRoot?.ApplyLayerTo(child.SceneObject);
        }
        FindParent();
        if (HasFlag(ElementFlags.Attached) && OwnerRoot is not null)
            InvalidateMeasure();
    }

    /// <summary>Makes this element's transform the parent of <paramref name="child"/>'s, keeping the child's local scale.</summary>
    private protected void AdoptKeepingScale(UIElement child)
    {
        Transform t = child.Transform;
        System.Numerics.Vector3 scale = t.LocalScale;
        // An element never laid out has no place to keep yet: its first layout writes its position. Not keeping the
        // world pose leaves the new parent's world cache untouched, so the first layout's moves mark no built subtree.
        // A root is not placed by layout, so it keeps its pose.
        t.SetParent(Transform, keepWorldPose: !child.HasFlag(ElementFlags.NeverArranged) || child is UIRoot);
        t.LocalScale = scale;
        // Keeping the world pose would undo a turned parent's rotation; the child's own render rotation holds instead.
        child.ApplyRenderRotation();
    }

    private static void ReparentObjectTree(SceneObject o)
    {
        o.GetComponent<UIElement>()?.FindParent();
        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            ReparentObjectTree(t.GetChild(i).SceneObject);
    }

    /// <summary>Takes <paramref name="child"/> out of the tree and the hierarchy without destroying it.</summary>
    public virtual void DetachChild(UIElement? child)
    {
        ForgetChild(child);
        if (IsAlive(child))
        {
            SceneObject o = child.SceneObject;
            if (!o.IsDestroyed)
                o.SetActive(o.ActiveInHierarchy);
            child.ParentElement = null;
            o.Transform.SetParent(null);
        }
        FindParent();
    }

    /// <summary>Containers drop <paramref name="child"/> from their child list here, before it leaves the hierarchy.</summary>
    private protected virtual void ForgetChild(UIElement? child)
    {
    }

    /// <summary>Takes <paramref name="child"/> out of the tree and destroys its scene object.</summary>
    public virtual void DestroyChild(UIElement? child)
    {
        DetachChild(child);
        if (IsAlive(child))
            Scenes.Destroy(child.SceneObject);
    }

    /// <summary>Creates a new scene object with an element of type <typeparamref name="T"/> and attaches it to <paramref name="parent"/>.</summary>
    public static T CreateChild<T>(UIElement? parent, string? name = null) where T : UIElement, new()
    {
        var o = new SceneObject(name ?? typeof(T).Name);
        T child = o.AddComponent<T>();
        if (IsAlive(parent))
            parent.AttachChild(child);
        return child;
    }

    /// <summary>The element on <paramref name="o"/> or on its nearest ancestor that has one.</summary>
    public static UIElement? FindElement(SceneObject? o)
    {
        for (Transform? t = o?.Transform; t is not null; t = t.Parent)
        {
            UIElement? e = t.SceneObject.GetComponent<UIElement>();
            if (e is not null)
                return e;
        }
        return null;
    }

    /// <summary>
    /// Objects were added under this one, removed or reordered without going through <see cref="AttachChild"/>: the
    /// links of this element and of every newly arrived subtree are resolved again.
    /// </summary>
    protected override void OnChildrenChanged()
    {
        FindParent();
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject o = t.GetChild(i).SceneObject;
            UIElement? e = o.GetComponent<UIElement>();
            if (e is not null && ReferenceEquals(e.ParentElement, this))
                continue;
            ReparentObjectTree(o);
            e?.InvalidateMeasure();
        }
        InvalidateMeasure();
    }

    protected override void OnEnable()
    {
        _flags |= ElementFlags.Attached;
        UpdateZScale();
        InvalidateMeasure();
        if (OwnerRoot is not null && OwnerRoot.IsClearing)
            return;

        _cachedPosition = NoPosition;
        _lastDrawnClipState = 255;
        FindParent();
        UIElement? parent = ParentElement;
        if (parent is not null)
        {
            const ElementFlags never = ElementFlags.NeverMeasured | ElementFlags.NeverArranged;
            _flags = (_flags & ~never) | (parent._flags & never);
            if (!parent.HasChild(this))
                parent.FindParent();
        }
        UIRoot? root = OwnerRoot;
        if (root is not null)
        {
            root.NeedsUpdate = true;
            if (!HasFlag(ElementFlags.NeverMeasured))
            {
                _measureNode ??= root.MeasureQueue.Append(this);
                _flags |= ElementFlags.MeasureDirty;
            }
            if (!HasFlag(ElementFlags.NeverArranged))
            {
                _arrangeNode ??= root.ArrangeQueue.Append(this);
                _flags |= ElementFlags.ArrangeDirty;
            }
            if (root.Is3DUI)
                SortDepth = ZIndex * root.ZIndexScale * UIManager.UiScaleFactor;
        }
        Raise(ElementFlags.VisualDirty);
        ApplyRenderRotation();
        ApplyRenderScale();
    }

    protected override void OnDisable()
    {
        if (OwnerRoot is not null && !OwnerRoot.IsClearing)
        {
            LeaveMeasureQueue();
            LeaveArrangeQueue();
        }
        _flags &= ~ElementFlags.Attached;
    }

    protected override void OnDestroyed()
    {
        LeaveMeasureQueue();
        LeaveArrangeQueue();
        ParentElement = null;
        OwnerRoot = null;
    }

    /// <summary>Recomputes <see cref="SortDepth"/> from the z index, then asks for a redraw.</summary>
    public void UpdateZScale()
    {
        float depth = ZIndex;
        if (this is UIRoot)
            depth *= Transform.LossyScale.Z;
        SortDepth = depth;
        InvalidateVisual();
    }

    private void OnVisibilityChanged()
    {
        if (_visibility != Visibility.Visible)
            SetRenderersVisible(this, false);
        else if (ParentElement is null || ParentElement.IsVisibleInHierarchy)
            SetRenderersVisible(this, true);
        OnVisibilitySet();

        var old = (Visibility)PreviousVisibility;
        bool layoutKept = (old == Visibility.Visible && _visibility == Visibility.Hidden) ||
                          (old == Visibility.Hidden && _visibility == Visibility.Visible);
        if (layoutKept)
        {
            Invalidate(ElementChange.Visual);
            return;
        }
        ParentElement?.OnChildDesiredSizeChanged(this);
        Invalidate(ElementChange.Visual | ElementChange.ParentMeasure);
    }

    /// <summary>Runs from the element's own visibility handler, after its renderers were switched.</summary>
    protected virtual void OnVisibilitySet()
    {
    }

    /// <summary>Switches the drawing of <paramref name="element"/> and its subtree off, or back on where visible.</summary>
    public static void SetRenderersVisible(UIElement element, bool on)
    {
        if (on && element._visibility != Visibility.Visible)
            return;
        // Renderers draw in the order they were switched on: the element's own go first, so it stays under its children.
        if (on)
        {
            element.InvalidateShape();
            element.InvalidateVisual();
            SetOwnRenderersVisible(element, true);
        }
        foreach (UIElement? child in element.GetChildren())
        {
            if (IsAlive(child))
                SetRenderersVisible(child, on);
        }
        if (!on)
            SetOwnRenderersVisible(element, false);
    }

    private static void SetOwnRenderersVisible(UIElement element, bool on)
    {
        element.OnRenderersVisible(on ? 1 : 0);
        if (element.HasVisual && element.SceneObject.GetComponent<Renderer>() is { } renderer)
            renderer.Enabled = on;
        if (element.SceneObject.GetComponent<UICollisionPlane>() is { } plane)
            plane.Enabled = on;
    }

    /// <summary>Called when the element's drawing is switched on (1) or off (0); drawable elements toggle their renderer here.</summary>
    protected virtual void OnRenderersVisible(int on)
    {
    }

    /// <summary>A child's row, column or span changed; grids re-measure their cells here.</summary>
    protected internal virtual void OnChildCellChanged(UIElement child)
    {
    }
}
