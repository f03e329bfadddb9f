/*
 * Lays children out in array order, each one cutting a strip off the space left for those after
 * it, so reordering children changes the result. The measure pass adds up what the strips need,
 * and the arrange pass walks the same order again using each child's desired size, so it relies on
 * measure having run. Both skip null entries.
 */
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// A panel that docks each child to a side of the space left by the children before it (the child's <c>Dock</c>: 0
/// left, 1 top, 2 right, 3 bottom); the last child may fill what remains.
/// </summary>
public class UIDockPanel : UIPanel
{
    public const byte Left = 0;
    public const byte Top = 1;
    public const byte Right = 2;
    public const byte Bottom = 3;

    [SerializeField] private bool _lastChildFill = true;

    /// <summary>
    /// Runs for each instance, but only the first one registers the handler.
    /// </summary>
    public UIDockPanel() => EnsureDockHandlers();

    public bool LastChildFill
    {
        get => _lastChildFill;
        set => Set(ref _lastChildFill, value, UIPropertyIds.LastChildFill);
    }

    protected override Size MeasureOverride(Size available)
    {
        // Used sums are the strips taken so far; the maxima are the furthest extent across them. A
        // left child of 30x50, then a top child of 100x20, gives maxH 50, usedW 30, maxW 130,
        // usedH 20, so the panel asks for 130x50.
        float usedW = 0, usedH = 0, maxW = 0, maxH = 0;
        foreach (UIElement? child in Children)
        {
            if (child is null)
                continue;
            child.Measure(new Size(float.MaxNative(0, available.Width - usedW), float.MaxNative(0, available.Height - usedH)));
            Size d = child.DesiredSize;
            switch (child.Dock)
            {
                case Top or Bottom:
                    maxW = float.MaxNative(maxW, usedW + d.Width);
                    usedH += d.Height;
                    break;
                case Left or Right:
                    maxH = float.MaxNative(maxH, usedH + d.Height);
                    usedW += d.Width;
                    break;
            }
        }
        return new Size(float.MaxNative(maxW, usedW), float.MaxNative(maxH, usedH));
    }

    protected override Size ArrangeOverride(Size final)
    {
        UIElement?[] children = Children;
        float x = 0, y = 0, right = 0, bottom = 0;
        for (int k = 0; k < children.Length; k++)
        {
            UIElement? child = children[k];
            if (child is null)
                continue;
            Size d = child.DesiredSize;
            float rw = float.MaxNative(0, final.Width - (right + x));
            float rh = float.MaxNative(0, final.Height - (bottom + y));
            // The fill ignores the child's Dock and goes by array index, so a null last entry
            // leaves no child filling.
            if (_lastChildFill && k == children.Length - 1)
            {
                child.Arrange(new FloatRect(x, y, rw, rh));
                continue;
            }
            switch (child.Dock)
            {
                case Left:
                    child.Arrange(new FloatRect(x, y, d.Width, rh));
                    x += d.Width;
                    break;
                case Top:
                    child.Arrange(new FloatRect(x, y, rw, d.Height));
                    y += d.Height;
                    break;
                case Right:
                    // Added before placing, because the rectangle starts at its left edge: in a
                    // width of 200, right children of 50 and 30 start at 150 and 120.
                    right += d.Width;
                    child.Arrange(new FloatRect(float.MaxNative(0, final.Width - right), y, d.Width, rh));
                    break;
                case Bottom:
                    bottom += d.Height;
                    child.Arrange(new FloatRect(x, float.MaxNative(0, final.Height - bottom), rw, d.Height));
                    break;
                // Any other Dock value gets the remaining space without using it up.
                default:
                    child.Arrange(new FloatRect(x, y, rw, rh));
                    break;
            }
        }
        return final;
    }

    private static void EnsureDockHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIDockPanel))
            return;
        // Arrange alone suffices, since measure never reads the fill setting.
        new PropertySubscription<UIDockPanel>(UIPropertyIds.LastChildFill).Subscribe(static p => p.InvalidateArrange());
    }
}
