using System.Numerics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// An element with an ordered list of children, each an element on a direct child object of the panel's object: the
/// base of every layout panel.
/// </summary>
/// <remarks>
/// <see cref="Children"/> is an immutable snapshot: it is replaced whenever a child is added, removed or reordered,
/// so a loop over an array handed out earlier stays valid while handlers change the panel. Main thread only.
/// </remarks>
public class UIPanel : UIElement
{
    // Shared by every panel's child synchronisation; used only inside one call.
    private static readonly List<UIElement?> _scratch = new();

    private UIElement?[] _children = [];
    private bool _childSizeChangedInMeasure;
    [SerializeField] private bool _clipContents;
    [SerializeField] private byte _clipMethod;

    public UIPanel()
    {
        EnsureClipPropertyHandlers();
    }

    /// <summary>The children in layout order; entries may be null or destroyed. Do not modify the array.</summary>
    public UIElement?[] Children => _children;

    public override UIElement?[] GetChildren() => _children;

    public override bool HasChild(UIElement element) => element is not null && Array.IndexOf(_children, element) >= 0;

    /// <summary>When set, the children are clipped to the panel's outline.</summary>
    public bool ClipContents
    {
        get => _clipContents;
        set => Set(ref _clipContents, value, UIPropertyIds.ClipContents);
    }

    /// <summary>The clip method handed to the drawing code with the clip polygon: 0, 1 or 2.</summary>
    public byte ClipMethod
    {
        get => _clipMethod;
        set => Set(ref _clipMethod, value, UIPropertyIds.ClipMethod);
    }

    public override bool ClipsContents => _clipContents;

    /// <summary>
    /// Puts the children in a new order, where <paramref name="order"/>[i] is the former position of the child that
    /// goes to position i; an order of another length than the children leaves them as they are. Either way the panel
    /// is queued for arrange.
    /// </summary>
    public override void Reorder(int[]? order)
    {
        if (order is not null && order.Length == _children.Length)
        {
            var list = (UIElement?[])_children.Clone();
            var at = new int[list.Length];
            for (int k = 0; k < at.Length; k++)
                at[k] = k;
            for (int i = 0; i < list.Length; i++)
            {
                int k = Array.IndexOf(at, order[i]);
                if (k < 0)
                    continue;
                (list[k], list[i]) = (list[i], list[k]);
                (at[k], at[i]) = (at[i], at[k]);
            }
            _children = list;
        }
        base.Reorder(order);
    }

    /// <summary>Adds <paramref name="child"/> at the end, keeping its local scale across the reparenting.</summary>
    public void AddChild(UIElement? child) => AttachChild(child);

    public override void AttachChild(UIElement? child)
    {
        if (IsAlive(child))
        {
            AdoptKeepingScale(child);
            if (Array.IndexOf(_children, child) < 0)
                _children = [.. _children, child];
            child.InvalidateMeasure();
        }
        base.AttachChild(child);
    }

    private protected override void ForgetChild(UIElement? child) => Remove(child);

    /// <summary>
    /// Resolves the panel's own links, then brings <see cref="Children"/> in step with the scene: destroyed children
    /// and children moved under another element leave, new child objects with an element join at the end in
    /// transform order. The array is replaced only when something changed.
    /// </summary>
    public override void FindParent()
    {
        base.FindParent();
        bool changed = false;
        for (int i = _children.Length - 1; i >= 0; i--)
        {
            UIElement? c = _children[i];
            if (IsAlive(c) && ReferenceEquals(NearestElementAbove(c), this))
                continue;
            BeginEdit(ref changed);
            _scratch.RemoveAt(i);
        }
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            UIElement? e = t.GetChild(i).SceneObject.GetComponent<UIElement>();
            if (e is null || (changed ? _scratch.Contains(e) : Array.IndexOf(_children, e) >= 0))
                continue;
            BeginEdit(ref changed);
            _scratch.Add(e);
        }
        if (changed)
        {
            _children = _scratch.ToArray();
            _scratch.Clear();
        }
    }

    private void BeginEdit(ref bool changed)
    {
        if (changed)
            return;
        changed = true;
        _scratch.Clear();
        _scratch.AddRange(_children);
    }

    private static UIElement? NearestElementAbove(UIElement child)
    {
        for (Transform? t = child.Transform.Parent; t is not null; t = t.Parent)
        {
            UIElement? e = t.SceneObject.GetComponent<UIElement>();
            if (e is not null)
                return e;
        }
        return null;
    }

    /// <summary>A child's size changed: its siblings are re-measured and every child redrawn, as one may move the others.</summary>
    /// <remarks>
    /// While the panel's own measure runs it is measuring every child with what it knows now, so the siblings are not
    /// queued again: on a first layout that would measure each panel's children twice.
    /// </remarks>
    public override void OnChildDesiredSizeChanged(UIElement child)
    {
        if (IsMeasuring)
        {
            // Every child is measured in this pass anyway; one redraw of them all when it ends does for every change,
            // where a redraw per change would touch each child once per sibling.
            _childSizeChangedInMeasure = true;
        }
        else
        {
            foreach (UIElement? c in _children)
            {
                if (!IsAlive(c))
                    continue;
                if (!ReferenceEquals(c, child))
                    c.InvalidateMeasure();
                c.InvalidateVisual();
            }
        }
        base.OnChildDesiredSizeChanged(child);
    }

    // A first measure is where a freshly built subtree comes in, with its children not yet in the cache.
    private protected override void OnFirstMeasureStarting() => WarmLayoutState(_children);

    private protected override void OnMeasureEnded()
    {
        if (!_childSizeChangedInMeasure)
            return;
        _childSizeChangedInMeasure = false;
        foreach (UIElement? c in _children)
        {
            if (IsAlive(c))
                c.InvalidateVisual();
        }
    }

    public override void MarkVisualDirty()
    {
        base.MarkVisualDirty();
        foreach (UIElement? c in _children)
        {
            if (IsAlive(c))
                c.MarkVisualDirty();
        }
    }

    protected override void UpdateClip()
    {
        UIElement?[] children = _children;
        // Only a panel's first walk since it was enabled meets a freshly built subtree; later walks find the children in
        // the cache, where warming them is pure cost.
        bool fresh = LastDrawnClipState == 255;
        if (!_clipContents)
        {
            WalkChildren(children, fresh);
            return;
        }
        ClipStack.PushIntersection(this, useInset: false, _clipMethod);
        try
        {
            WalkChildren(children, fresh);
        }
        finally
        {
            ClipStack.Pop();
        }
    }

    private static void WalkChildren(UIElement?[] children, bool fresh)
    {
        if (fresh)
            WarmPlacement(children);
        foreach (UIElement? c in children)
        {
            // After a small change most children have nothing to do, which their flags tell without the call.
            if (c is not null && c.HasWalkWork && IsAlive(c))
                c.UpdateTransform();
        }
    }

    protected override void OnDestroyed()
    {
        _children = [];
        base.OnDestroyed();
    }

    private void Remove(UIElement? child)
    {
        if (child is null)
            return;
        InvalidateMeasure();
        int i = Array.IndexOf(_children, child);
        if (i < 0)
            return;
        var list = new UIElement?[_children.Length - 1];
        Array.Copy(_children, 0, list, 0, i);
        Array.Copy(_children, i + 1, list, i, list.Length - i);
        _children = list;
    }
}
