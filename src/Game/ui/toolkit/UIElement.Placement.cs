namespace Ixo.UI;

public partial class UIElement
{
    /// <summary>Whether the element's own measure is running (its children are being measured by it).</summary>
    internal bool IsMeasuring => _inMeasure;

    /// <summary>Whether the element has not been through an arrange yet.</summary>
    internal bool IsNeverArranged => HasFlag(ElementFlags.NeverArranged);

    /// <summary>
    /// Moves the element to <paramref name="rect"/> without an arrange pass: the visual offset becomes its corner and
    /// the last arranged rectangle the rectangle itself, so panels that only shift children skip their layout.
    /// </summary>
    internal void PlaceDirectly(FloatRect rect)
    {
        _visualOffset = new System.Numerics.Vector2(rect.X, rect.Y);
        _lastArrangeRect = rect;
        InvalidateVisual();
    }
}
