using System.Numerics;
using Platform.Graphics;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// The clickable rectangle of an element's scene object: a plane through the object facing along its forward axis,
/// accepting rays that meet its front within the half size.
/// </summary>
/// <remarks>Main thread only. Rays that meet the plane's back, or run nearly parallel to it, never hit.</remarks>
public sealed class UICollisionPlane : Behaviour
{
    /// <summary>Least cosine between the plane's normal and a ray that can hit it.</summary>
    public const float MinFacing = 0.01f;

    /// <summary>Added to the element's world position to give the plane's centre, in world axes.</summary>
    public Vector3 CentreOffset;

    /// <summary>Half width and half height of the accepted rectangle, in the element's local axes.</summary>
    public Vector2 HalfSize = Vector2.One;

    private bool _counted;
    private UIRoot? _countedRoot;

    /// <summary>The element on the same object, found when the plane is enabled.</summary>
    public UIElement? Element { get; private set; }

    /// <summary>The plane of the last ray test; the screen-to-UI mapping uses it.</summary>
    public Plane CachedPlane { get; private set; }

    protected override void OnEnable()
    {
        Element = SceneObject.GetComponent<UIElement>();
        if (Element is null)
            return;
        if (Element is UIControl control)
            control.CollisionPlane = this;
        UICollisionPlaneRegistry.Instance?.Add(this);
    }

    protected override void OnDisable() => UICollisionPlaneRegistry.ExistingInstance?.Remove(this);

    protected override void OnStart()
    {
        UIElement? e = Element ?? SceneObject.GetComponent<UIElement>();
        if (e?.OwnerRoot is not { } root)
            return;
        UICollisionPlaneRegistry.Instance?.CountPlane(root);
        _counted = true;
        _countedRoot = root;
    }

    protected override void OnDestroyed()
    {
        if (_counted && _countedRoot is not null)
            UICollisionPlaneRegistry.ExistingInstance?.ReleasePlane(_countedRoot);
        _counted = false;
    }

    /// <summary>
    /// Tests <paramref name="ray"/> against this plane; on success fills <paramref name="hit"/>. Layers not in
    /// <paramref name="layerMask"/> (one bit per layer) are not hit.
    /// </summary>
    public bool Raycast(in Ray ray, int layerMask, ref UIPlaneHit hit)
    {
        UIElement? e = Element;
        if (e is null || e.IsDestroyed || e.Visibility == Visibility.Collapsed || (layerMask & (1 << (SceneObject.Layer & 31))) == 0)
            return false;
        Transform t = e.Transform;
        Quaternion rotation = t.Rotation;
        Vector3 n = rotation.W == 1f ? Vector3.UnitZ : Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 c = t.Position + CentreOffset;
        var plane = new Plane(n, -Vector3.Dot(n, c));
        CachedPlane = plane;
        float facing = Vector3.Dot(n, ray.Direction);
        if (facing <= MinFacing)
            return false;
        float distance = (-Vector3.Dot(n, ray.Origin) - plane.D) / facing;
        Vector3 h = ray.Origin + distance * ray.Direction;
        // The quick sphere test is in world units, so its radius follows the element's scale: an enlarged element
        // (a button scaled up while pressed) must not lose the hits near its corners.
        Vector3 scale = t.LossyScale;
        float grow = MathF.Max(1f, MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        if (Vector3.DistanceSquared(h, c) > (HalfSize.X * HalfSize.X + HalfSize.Y * HalfSize.Y) * grow * grow)
            return false;
        Vector3 l = t.InverseTransformPoint(h);
        float lx = l.X - CentreOffset.X, ly = l.Y - CentreOffset.Y;
        // Inclusive on the left and right, exclusive at the top and bottom edges.
        if (MathF.Abs(lx) > HalfSize.X || !(MathF.Abs(ly) < HalfSize.Y))
            return false;
        if (e.OwnerRoot is not { } root)
            return false;
        Size size = e.RenderSize;
        Vector2 pivot = e.RenderPivot;
        var elementPoint = new Vector2(lx + size.Width * pivot.X, -(ly - size.Height * pivot.Y));
        hit = new UIPlaneHit(distance, Vector3.Dot(h, ray.Direction), e, h, elementPoint, elementPoint + UIRoot.ElementOffsetInRoot(root, e, CentreOffset));
        return true;
    }

    /// <summary>
    /// Maps a screen point through the camera of the element's root onto <see cref="CachedPlane"/>, in element
    /// coordinates (with <paramref name="flip"/>, y measured up from the bottom edge); z is the local depth. Zero when
    /// the element, its root or the camera is missing, or the ray runs parallel to the plane or meets it behind.
    /// </summary>
    public Vector3 ScreenToUiPoint(bool flip, Vector3 screenPoint)
    {
        UIElement? e = Element;
        Camera? camera = e?.OwnerRoot?.GetCamera();
        if (e is null || camera is null)
            return Vector3.Zero;
        Ray ray = camera.ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));
        Plane plane = CachedPlane;
        float facing = Vector3.Dot(plane.Normal, ray.Direction);
        if (facing == 0f)
            return Vector3.Zero;
        float distance = (-Vector3.Dot(plane.Normal, ray.Origin) - plane.D) / facing;
        if (!(distance > 0f))
            return Vector3.Zero;
        Vector3 l = e.Transform.InverseTransformPoint(ray.GetPoint(distance));
        Size size = e.RenderSize;
        Vector2 pivot = e.RenderPivot;
        float y = flip ? size.Height + l.Y - pivot.Y * size.Height : pivot.Y * size.Height - l.Y;
        return new Vector3(l.X + pivot.X * size.Width, y, l.Z);
    }
}
