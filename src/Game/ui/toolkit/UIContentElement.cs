using System.Numerics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// An element with one child slot, the child being an element on a direct child object of this one: the common part
/// of decorators and controls.
/// </summary>
public abstract class UIContentElement : UIElement
{
    private UIElement?[] _slot = new UIElement?[1];
    private bool _clipContents;
    private byte _clipMethod;

    protected UIContentElement()
    {
        EnsureClipPropertyHandlers();
    }

    public UIElement? Child => _slot[0];

    /// <summary>The one-slot child array; replaced, never edited, when the child changes.</summary>
    public override UIElement?[] GetChildren() => _slot;

    public override bool HasChild(UIElement element) => element is not null && ReferenceEquals(_slot[0], element);

    /// <summary>When set, the child is clipped to this element's outline.</summary>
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

    /// <summary>Puts <paramref name="child"/> in the slot, destroying the object of the element it replaces.</summary>
    public void SetChild(UIElement? child) => AttachChild(child);

    public override void AttachChild(UIElement? child)
    {
        if (IsAlive(child))
        {
            UIElement? old = _slot[0];
            if (IsAlive(old) && !ReferenceEquals(old, child))
                Scenes.Destroy(old.SceneObject);
            AdoptKeepingScale(child);
            SetSlot(child);
            child.InvalidateMeasure();
        }
        base.AttachChild(child);
    }

    private protected override void ForgetChild(UIElement? child) => ClearSlotIfHolding(child);

    /// <summary>Resolves this element's links, then takes as child the first active child object with an element.</summary>
    public override void FindParent()
    {
        ResolveOwnLinks();
        UIElement? current = _slot[0];
        UIElement? first = null;
        bool keep = false;
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject o = t.GetChild(i).SceneObject;
            if (!o.ActiveSelf)
                continue;
            UIElement? e = o.GetComponent<UIElement>();
            if (e is null)
                continue;
            first ??= e;
            if (ReferenceEquals(e, current))
            {
                keep = true;
                break;
            }
        }
        if (!keep)
            SetSlot(first);
    }

    /// <summary>Resolves parent and root; a root resolves itself.</summary>
    private protected virtual void ResolveOwnLinks() => base.FindParent();

    protected override Size MeasureOverride(Size available)
    {
        UIElement? child = _slot[0];
        if (!IsAlive(child))
            return Size.Zero;
        child.Measure(available);
        return child.DesiredSize;
    }

    protected override Size ArrangeOverride(Size final)
    {
        UIElement? child = _slot[0];
        if (IsAlive(child))
            child.Arrange(new FloatRect(0, 0, final.Width, final.Height));
        return final;
    }

    protected override void UpdateClip() => UpdateChildClipped(useInset: false);

    /// <summary>Walks the child, inside this element's clip region when it clips its contents.</summary>
    private protected void UpdateChildClipped(bool useInset)
    {
        UIElement? child = _slot[0];
        if (!IsAlive(child))
            return;
        if (!_clipContents)
        {
            child.UpdateTransform();
            return;
        }
        ClipStack.PushIntersection(this, useInset, _clipMethod);
        try
        {
            child.UpdateTransform();
        }
        finally
        {
            ClipStack.Pop();
        }
    }

    public override void MarkVisualDirty()
    {
        base.MarkVisualDirty();
        UIElement? child = _slot[0];
        if (IsAlive(child))
            child.MarkVisualDirty();
    }

    private void ClearSlotIfHolding(UIElement? child)
    {
        if (child is not null && ReferenceEquals(_slot[0], child))
            SetSlot(null);
    }

    private void SetSlot(UIElement? child)
    {
        if (ReferenceEquals(_slot[0], child))
            return;
        _slot = [child];
        // A new or lost child changes what this element wants to be.
        InvalidateMeasure();
        child?.InvalidateMeasure();
    }
}
