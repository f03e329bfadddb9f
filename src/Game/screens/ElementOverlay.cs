using System.Numerics;
using Ixo.UI;
using Platform.Core;
using Platform.Graphics;

namespace Ixo;

/// <summary>
/// Where a laid-out UI element shows in the window, in overlay pixels (origin top-left), seen through its root's
/// camera; the stand-in drawing of the screens paints there until the elements draw themselves.
/// </summary>
public static class ElementOverlay
{
    /// <summary>False for a missing, collapsed, detached or unplaced element.</summary>
    public static bool TryGetPixelRect(UIElement? element, out Rect rect)
    {
        rect = default;
        if (element is null || element.IsDestroyed || !element.IsVisibleInHierarchy || element.OwnerRoot is not { } root
            || root.GetCamera() is not { } camera)
            return false;
        Size size = element.RenderSize;
        if (size.Width <= 0 || size.Height <= 0)
            return false;
        Vector2 p = element.RenderPivot;
        Vector3 a = camera.WorldToScreenPoint(element.Transform.TransformPoint(new Vector3(-size.Width * p.X, -size.Height * p.Y, 0f)));
        Vector3 b = camera.WorldToScreenPoint(element.Transform.TransformPoint(new Vector3(size.Width * (1 - p.X), size.Height * (1 - p.Y), 0f)));
        float left = MathF.Min(a.X, b.X), right = MathF.Max(a.X, b.X);
        float bottom = MathF.Min(a.Y, b.Y), top = MathF.Max(a.Y, b.Y);
        rect = new Rect(left, Screen.Height - top, right - left, top - bottom);
        return rect.Width > 0 && rect.Height > 0;
    }
}
