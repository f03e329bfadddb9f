using System.Numerics;
using Platform.Graphics;
using Platform.Mathematics;

namespace Ixo.UI;

public partial class UIElement
{
    private const float SkewTolerance = 1e-10f;

    private static Vector2[] _rotatedOutline = new Vector2[4];

    /// <summary>True while the element is enabled in a tree: drawable elements build renderers and materials only then.</summary>
    public bool IsDrawEnabled => HasFlag(ElementFlags.Attached);

    /// <summary>True when the render-transform skew is not (0, 0).</summary>
    public bool IsSkewed => RenderSkew.LengthSquared() >= SkewTolerance;

    /// <summary>Asks a drawable element to rebuild its look at the next UI update.</summary>
    public void RequestRefresh()
    {
        if (HasVisual)
            Invalidate(ElementChange.VisualAndShape);
    }

    /// <summary>
    /// <paramref name="outline"/> (root layout space; none: the element's own inset corners) in this element's local
    /// layout space, where its pivot is the origin and y grows downward.
    /// </summary>
    /// <remarks>The result is a shared array, valid until the next call.</remarks>
    public Vector2[] GetRotatedOutline(Vector2[]? outline)
    {
        Span<Vector2> own = stackalloc Vector2[4];
        if (outline is null)
            GetCornerPoints(true, own);
        ReadOnlySpan<Vector2> points = outline is null ? own : outline;
        if (_rotatedOutline.Length != points.Length)
            _rotatedOutline = new Vector2[points.Length];

        float bx, by;
        UIRoot? root = OwnerRoot;
        if (root is not null)
        {
            Vector3 p = root.Transform.InverseTransformPoint(Transform.Position);
            Size rs = root.RenderSize;
            Vector2 q = root.RenderPivot;
            bx = p.X + rs.Width * q.X;
            by = p.Y - rs.Height * q.Y;
        }
        else
        {
            Vector3 p = Transform.Position;
            bx = p.X;
            by = p.Y;
        }
        float degrees = Rotation.ToEuler(Transform.Rotation).Z;
        if (degrees > 180f)
            degrees -= 360f;
        float a = degrees * (MathF.PI / 180f);
        bool turned = MathF.Abs(a) > float.Epsilon;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        for (int i = 0; i < points.Length; i++)
        {
            float x = points[i].X - bx, y = by + points[i].Y;
            _rotatedOutline[i] = turned ? new Vector2(x * cos - y * sin, y * cos + x * sin) : new Vector2(x, y);
        }
        return _rotatedOutline;
    }

    /// <summary>
    /// Shears layout points by the render-transform skew: x += y / height × skew.x × s, y −= x / width × skew.y × s
    /// (with the old x; s the UI scale factor, width and height the render size).
    /// </summary>
    public void ApplySkewToPoints(Span<Vector2> points)
    {
        Vector2 skew = RenderSkew;
        Size size = RenderSize;
        float s = UIManager.UiScaleFactor;
        for (int i = 0; i < points.Length; i++)
        {
            float x = points[i].X, y = points[i].Y;
            points[i] = new Vector2(
                x + (size.Height != 0 ? y / size.Height : 0f) * skew.X * s,
                y - (size.Width != 0 ? x / size.Width : 0f) * skew.Y * s);
        }
    }

    /// <summary>The same shear applied in place to mesh vertices (z kept).</summary>
    public void ApplySkewToVertices(List<Vector3> vertices)
    {
        Vector2 skew = RenderSkew;
        Size size = RenderSize;
        float s = UIManager.UiScaleFactor;
        for (int i = 0; i < vertices.Count; i++)
        {
            Vector3 v = vertices[i];
            vertices[i] = new Vector3(
                v.X + (size.Height != 0 ? v.Y / size.Height : 0f) * skew.X * s,
                v.Y - (size.Width != 0 ? v.X / size.Width : 0f) * skew.Y * s,
                v.Z);
        }
    }

    /// <summary>Destroys the mesh renderer and mesh filter on the element's object, when present.</summary>
    public void DestroyMeshComponents()
    {
        if (SceneObject.GetComponent<MeshRenderer>() is { } renderer)
            Platform.SceneGraph.Scenes.Destroy(renderer);
        if (SceneObject.GetComponent<MeshFilter>() is { } filter)
            Platform.SceneGraph.Scenes.Destroy(filter);
    }

    /// <summary>The element's rectangle in its local layout space: (−pivot × size, size).</summary>
    public FloatRect GetLocalRect()
    {
        Size size = RenderSize;
        Vector2 pivot = RenderPivot;
        return new FloatRect(-pivot.X * size.Width, -pivot.Y * size.Height, size.Width, size.Height);
    }
}
