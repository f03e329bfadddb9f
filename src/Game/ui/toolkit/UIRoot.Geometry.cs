using System.Numerics;
using DravikScripts;
using Platform.Graphics;
using Platform.Mathematics;

namespace Ixo.UI;

public partial class UIRoot
{
    /// <summary>The rectangle answered for a missing element or root.</summary>
    public static readonly Rect NoScreenRect = new(-10000f, -10000f, 0f, 0f);

    /// <summary>
    /// The rectangle of <paramref name="element"/>: in its root's coordinates (x right, y down from the root's
    /// top-left) with <paramref name="inRoot"/>, else in the space of the root transform's parent (y up, so the
    /// height comes out negative for an upright element).
    /// </summary>
    public static Rect GetScreenRect(UIElement? element, bool inRoot)
    {
        if (element is null || element.IsDestroyed || element.OwnerRoot is not { } root)
            return NoScreenRect;
        Size size = element.RenderSize;
        float w = size.Width, h = size.Height;
        Vector2 p = element.RenderPivot;
        if (inRoot)
        {
            Vector3 q = root.Transform.InverseTransformPoint(element.Transform.Position);
            Size rs = root.RenderSize;
            Vector2 rp = root.RenderPivot;
            return new Rect(q.X + rp.X * rs.Width - w * p.X, -h * p.Y - (q.Y - rp.Y * rs.Height), w, h);
        }
        Vector3 a = element.Transform.TransformPoint(new Vector3(-w * p.X, -h * p.Y, 1f));
        Vector3 b = element.Transform.TransformPoint(new Vector3(w - w * p.X, h - h * p.Y, 1f));
        if (root.Transform.Parent is { } parent)
        {
            a = parent.InverseTransformPoint(a);
            b = parent.InverseTransformPoint(b);
        }
        return new Rect(a.X, -b.Y, b.X - a.X, a.Y - b.Y);
    }

    /// <summary><see cref="GetScreenRect"/> with its height made absolute.</summary>
    public static Rect GetScreenRectAbsolute(UIElement? element, bool inRoot)
    {
        Rect r = GetScreenRect(element, inRoot);
        return r with { Height = MathF.Abs(r.Height) };
    }

    /// <summary>
    /// The root-space rectangle of <paramref name="element"/> scaled about its pivot by the element's render scale:
    /// where it shows on its root.
    /// </summary>
    public static Rect GetViewportRect(UIElement? element)
    {
        Rect r = GetScreenRect(element, inRoot: true);
        if (element is null || r == NoScreenRect)
            return r;
        Vector2 s = element.RenderScale, p = element.RenderPivot;
        float cx = r.X + r.Width / 2f, cy = r.Y + r.Height / 2f;
        float left = cx - r.Width * p.X * s.X, right = cx + r.Width * (1f - p.X) * s.X;
        float top = cy - r.Height * p.Y * s.Y, bottom = cy + r.Height * (1f - p.Y) * s.Y;
        return new Rect(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// Pointer <paramref name="index"/> in <paramref name="element"/>'s coordinates: its ray from the root's camera
    /// meets the plane through the element facing along its forward axis (a parallel ray gives the ray's origin).
    /// Zero for a missing element or root.
    /// </summary>
    public static Vector2 PointerToElementPoint(InputDeviceManager input, int index, UIElement? element)
    {
        if (element is null || element.IsDestroyed || element.OwnerRoot is not { } root)
            return Vector2.Zero;
        Ray ray = root.GetCamera() is { } camera ? PointerRay(camera, input, index) : default;
        Plane plane = PlaneFacingForward(element);
        Vector3 at = TryMeetPlane(plane, ray, out Vector3 hit) ? hit : ray.Origin;
        return UIElement.WorldToElementPoint(element, at);
    }
}
