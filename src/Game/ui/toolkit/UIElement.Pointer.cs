using System.Numerics;

namespace Ixo.UI;

public partial class UIElement
{
    /// <summary>
    /// A world point in <paramref name="element"/>'s coordinates: x from its left edge, y down from its top edge. Zero
    /// for a missing element.
    /// </summary>
    public static Vector2 WorldToElementPoint(UIElement? element, Vector3 world)
    {
        if (element is null || element.IsDestroyed)
            return Vector2.Zero;
        Vector3 local = element.Transform.InverseTransformPoint(world);
        Size size = element.RenderSize;
        Vector2 pivot = element._renderTransform.Pivot;
        return new Vector2(local.X + pivot.X * size.Width, pivot.Y * size.Height - local.Y);
    }
}
