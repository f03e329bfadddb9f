using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// An element with one child slot plus a border and a padding: the base of roots and of the drawing decorators.
/// </summary>
/// <remarks>Border and padding are not taken off in measure; the drawing decorators that draw a border do that.</remarks>
public class UIDecorator : UIContentElement
{
    [SerializeField] private RectOffset _border;
    [SerializeField] private RectOffset _padding;
    [SerializeField] private bool _clipToInside = true;

    /// <summary>Border insets in unscaled UI units.</summary>
    public RectOffset Border
    {
        get => _border;
        set => _border = value;
    }

    /// <summary>Padding insets in unscaled UI units.</summary>
    public RectOffset Padding
    {
        get => _padding;
        set => _padding = value;
    }

    /// <summary>When set, a clipping decorator clips inside its border and padding instead of its outline.</summary>
    public bool ClipToInside
    {
        get => _clipToInside;
        set => _clipToInside = value;
    }

    private protected override void ResolveOwnLinks()
    {
        if (GetType() == typeof(UIRoot) && !((UIRoot)this).Passthrough)
        {
            SetFlags(ElementFlags.MeasureDirty, true);
            SetParentAndRoot(null, (UIRoot)this);
        }
        else
        {
            base.ResolveOwnLinks();
        }
    }

    /// <summary>Sets the clip inset (border plus padding, scaled, when clipping inside) before clipping the child to it.</summary>
    protected override void UpdateClip()
    {
        if (Child is null)
            return;
        if (ClipContents)
        {
            ClipInset = _clipToInside
                ? new RectOffset(
                    UIManager.ScaleInt(_border.Left + _padding.Left),
                    UIManager.ScaleInt(_border.Right + _padding.Right),
                    UIManager.ScaleInt(_border.Top + _padding.Top),
                    UIManager.ScaleInt(_border.Bottom + _padding.Bottom))
                : default;
        }
        UpdateChildClipped(useInset: true);
    }
}
