using System.Numerics;
using Clipper2Lib;

namespace Ixo.UI;

/// <summary>
/// The polygon routines of clipped UI drawing: the next clip outline of a clipping container, an element's clip state,
/// and the clipping of mesh quads against the clip outline. Layout space has x right and y down; meshes are written as
/// (x, −y, 0) with texture coordinates (u, 1 − v).
/// </summary>
/// <remarks>
/// Polygon work goes through one Clipper on integer points (coordinates × 10, truncated toward zero), so a tenth of a
/// unit is its precision. Every routine reuses process-wide scratch: results that alias it are valid until the next
/// call. Main thread only.
/// </remarks>
public static partial class UIGeometry
{
    /// <summary>Scale of Clipper's integer points.</summary>
    public const double ClipperScale = 10.0;

    private static readonly Clipper64 _clipper = new();
    private static readonly Path64 _subject = new(8);
    private static readonly Path64 _clip = new(8);
    private static readonly Paths64 _solution = new();

    /// <summary>
    /// The clip outline a clipping container pushes: <paramref name="corners"/> cut by <paramref name="clip"/> (none:
    /// the corners themselves); an empty array when nothing remains. The result is a new array the caller may keep.
    /// </summary>
    public static Vector2[] ClipBounds(Vector2[]? clip, ReadOnlySpan<Vector2> corners) =>
        ClipBounds(clip, corners, (UIClipMethod)ClipStack.PeekMethod());

    /// <summary><see cref="ClipBounds(Vector2[], ReadOnlySpan{Vector2})"/> under clip method <paramref name="method"/>.</summary>
    public static Vector2[] ClipBounds(Vector2[]? clip, ReadOnlySpan<Vector2> corners, UIClipMethod method)
    {
        if (clip is null)
            return corners.ToArray();
        Box c = BoxOf(clip, method, clip.Length == 4 && corners.Length == 4);
        Box e = BoxOf(corners, method, clip.Length == 4 && corners.Length == 4);
        if (c.IsDisjoint(e))
            return [];
        if (c.Contains(e) && (method == UIClipMethod.Rectangle || IsAxisAligned(clip)))
            return corners.ToArray();
        if (method != UIClipMethod.Rectangle)
            return Intersect(clip, corners) > 0 && _solution[0].Count > 0 ? FromClipper(_solution[0]) : [];
        var result = new Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = clip[Math.Min(i, clip.Length - 1)];
            result[i] = new Vector2(Math.Clamp(p.X, e.MinX, e.MaxX), Math.Clamp(p.Y, e.MinY, e.MaxY));
        }
        if (ApproximatelyEqual(result[0].X, result[1].X) || ApproximatelyEqual(result[0].Y, result[3].Y))
            return [];
        return result;
    }

    /// <summary>Where <paramref name="element"/> lies against <paramref name="clip"/> under the current clip method.</summary>
    public static ClipState ComputeClipState(UIElement element, Vector2[]? clip) =>
        ComputeClipState(element, clip, (UIClipMethod)ClipStack.PeekMethod());

    public static ClipState ComputeClipState(UIElement element, Vector2[]? clip, UIClipMethod method)
    {
        if (clip is null)
            return ClipState.Unclipped;
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetCornerPoints(false, corners);
        return ComputeClipState(corners, clip, method);
    }

    /// <summary>The clip state of an outline of four corners (top-left, top-right, bottom-right, bottom-left).</summary>
    public static ClipState ComputeClipState(ReadOnlySpan<Vector2> corners, Vector2[] clip, UIClipMethod method)
    {
        bool rectangles = clip.Length == 4 && corners.Length == 4;
        Box c = BoxOf(clip, method, rectangles);
        Box e = BoxOf(corners, method, rectangles);
        if (c.IsDisjoint(e))
            return ClipState.Hidden;
        // Inside the box of a turned clip outline is not inside the outline, so only an upright clip answers by its box.
        if (c.Contains(e) && (method == UIClipMethod.Rectangle || IsAxisAligned(clip)))
            return ClipState.Unclipped;
        if (method == UIClipMethod.Rectangle)
            return ClipState.Partial;
        if (method == UIClipMethod.CullOnly)
            return ClipState.Unclipped;
        if (Intersect(corners, clip) != 1)
            return ClipState.Hidden;
        Path64 path = _solution[0];
        return path.Count == 4 && MatchesCorners(path, _subject) ? ClipState.Unclipped : ClipState.Partial;
    }

    // Each of the four solution points is a different corner of the subject, in whatever order Clipper gives them.
    private static bool MatchesCorners(Path64 path, Path64 corners)
    {
        int used = 0;
        foreach (Point64 p in path)
        {
            int found = -1;
            for (int k = 0; k < corners.Count; k++)
            {
                if ((used & (1 << k)) == 0 && corners[k].X == p.X && corners[k].Y == p.Y)
                {
                    found = k;
                    break;
                }
            }
            if (found < 0)
                return false;
            used |= 1 << found;
        }
        return true;
    }

    /// <summary>
    /// The crossing of the lines through p0 → p1 and a → b, with
    /// the matching UV between uv0 and uv1; false for parallel lines. The segment's range is not checked.
    /// </summary>
    public static bool IntersectSegments(Vector2 p0, Vector2 p1, Vector2 uv0, Vector2 uv1, Vector2 a, Vector2 b,
        out Vector2 point, out Vector2 uv)
    {
        Vector2 r = p1 - p0, e = b - a;
        float d = Cross(r, e);
        if (MathF.Abs(d) <= 1e-9f)
        {
            point = uv = default;
            return false;
        }
        float s = Cross(a - p0, e) / d;
        point = p0 + s * r;
        uv = uv0 + s * (uv1 - uv0);
        return true;
    }

    /// <summary>True when <paramref name="p"/> lies inside triangle a, b, c or on one of its edges.</summary>
    public static bool InsideTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p) =>
        Cross(c - b, p - b) >= 0f && Cross(b - a, p - a) >= 0f && Cross(a - c, p - c) >= 0f;

    /// <summary>
    /// <paramref name="value"/> rounded to <paramref name="decimals"/> places, halves away from zero; the largest
    /// and lowest finite floats are left as they are.
    /// </summary>
    public static float RoundTo(float value, int decimals)
    {
        if (value == float.MaxValue || value == float.MinValue)
            return value;
        float m = 1f;
        for (int i = 0; i < decimals; i++)
            m *= 10f;
        float h = value > 0f ? 0.5f : -0.5f;
        return MathF.Truncate(value * m + h) / m;
    }

    /// <summary>True when both offsets exist and their four sides are equal.</summary>
    public static bool RectOffsetEquals(RectOffset? a, RectOffset? b) => a is { } x && b is { } y && x == y;

    /// <summary>The 2D cross product a.x·b.y − a.y·b.x.</summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>|b − a| below max(1e-6 × max(|a|, |b|), 8 × the smallest positive float).</summary>
    public static bool ApproximatelyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>One Clipper coordinate: times 10, truncated toward zero.</summary>
    public static long ToClipper(float value)
    {
        double scaled = value * ClipperScale;
        return double.IsFinite(scaled) ? (long)Math.Clamp(Math.Truncate(scaled), int.MinValue, int.MaxValue) : int.MinValue;
    }

    // The intersection into the shared solution; the number of paths it holds.
    private static int Intersect(ReadOnlySpan<Vector2> subject, ReadOnlySpan<Vector2> clip)
    {
        Fill(_subject, subject);
        Fill(_clip, clip);
        _clipper.Clear();
        _solution.Clear();
        _clipper.AddSubject(_subject);
        _clipper.AddClip(_clip);
        _clipper.Execute(ClipType.Intersection, FillRule.NonZero, _solution);
        return _solution.Count;
    }

    private static void Fill(Path64 path, ReadOnlySpan<Vector2> points)
    {
        path.Clear();
        foreach (Vector2 p in points)
            path.Add(new Point64(ToClipper(p.X), ToClipper(p.Y)));
    }

    private static Vector2[] FromClipper(Path64 path)
    {
        var points = new Vector2[path.Count];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2((float)(path[i].X / ClipperScale), (float)(path[i].Y / ClipperScale));
        return points;
    }

    // An outline of four points that are the corners of its own box.
    private static bool IsAxisAligned(ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length != 4)
            return false;
        Box b = BoxOf(outline, UIClipMethod.Polygon, false);
        foreach (Vector2 p in outline)
        {
            if ((p.X != b.MinX && p.X != b.MaxX) || (p.Y != b.MinY && p.Y != b.MaxY))
                return false;
        }
        return true;
    }

    // Four-point rectangles under the rectangle method are read from their corners; everything else from all points.
    private static Box BoxOf(ReadOnlySpan<Vector2> p, UIClipMethod method, bool rectangles)
    {
        if (method == UIClipMethod.Rectangle && rectangles && p.Length == 4)
            return new Box(p[0].X, p[1].X, p[0].Y, p[3].Y);
        if (p.Length == 0)
            return new Box(float.PositiveInfinity, float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity);
        float minX = p[0].X, maxX = p[0].X, minY = p[0].Y, maxY = p[0].Y;
        for (int i = 1; i < p.Length; i++)
        {
            minX = MathF.Min(minX, p[i].X);
            maxX = MathF.Max(maxX, p[i].X);
            minY = MathF.Min(minY, p[i].Y);
            maxY = MathF.Max(maxY, p[i].Y);
        }
        return new Box(minX, maxX, minY, maxY);
    }

    private readonly record struct Box(float MinX, float MaxX, float MinY, float MaxY)
    {
        // Touching boxes are not disjoint.
        public bool IsDisjoint(Box o) => MaxX < o.MinX || o.MaxX < MinX || MaxY < o.MinY || o.MaxY < MinY;

        public bool Contains(Box o) => o.MinX >= MinX && o.MaxX <= MaxX && o.MinY >= MinY && o.MaxY <= MaxY;
    }
}
