namespace Ixo.UI;

/// <summary>
/// A panel that places each child at its offset from a corner: <c>OffsetX</c> from the left (horizontal offset 0) or
/// right edge (1), <c>OffsetY</c> from the top (vertical offset 0) or bottom edge (1), in unscaled UI units. It asks
/// for no space of its own.
/// </summary>
public class UICanvas : UIPanel
{
    protected override Size MeasureOverride(Size available)
    {
        var unbounded = new Size(float.PositiveInfinity, float.PositiveInfinity);
        foreach (UIElement? child in Children)
            child?.Measure(unbounded);
        return Size.Zero;
    }

    protected override Size ArrangeOverride(Size final)
    {
        float s = UIManager.UiScaleFactor;
        foreach (UIElement? child in Children)
        {
            if (child is null)
                continue;
            Size d = child.DesiredSize;
            float x = child.HorizontalOffset == 0 ? child.OffsetX * s : final.Width - d.Width - child.OffsetX * s;
            float y = child.VerticalOffset == 0 ? child.OffsetY * s : final.Height - d.Height - child.OffsetY * s;
            var rect = new FloatRect(x, y, d.Width, d.Height);
            if (child.IsNeverArranged)
                child.Arrange(rect);
            child.PlaceDirectly(rect);
        }
        return final;
    }
}
