using System.Numerics;
using Clipper2Lib;

namespace Ixo.UI;

/// <summary>
/// Polygon work of the clip regions and hit tests, through Clipper: intersecting an outline with the current clip,
/// telling whether an outline lies inside, across or outside a clip, and the integer point-in-polygon test.
/// </summary>
/// <remarks>
/// Hit tests run on points multiplied by 10 and truncated toward zero, so edges are decided exactly to a tenth of a
/// unit; a point on an edge counts as inside. Main thread only.
/// </remarks>
public static class ClipPolygons
{
    /// <summary>Scale of the integer points of hit tests.</summary>
    public const double HitScale = 10.0;

    // Decimal places Clipper keeps when intersecting float outlines.
    private const int Precision = 3;

    /// <summary>
    /// The intersection of <paramref name="clip"/> (none: no clip yet) with <paramref name="outline"/>; an empty array
    /// when they do not meet. The result is a new array the caller may keep.
    /// </summary>
    public static Vector2[] Intersect(Vector2[]? clip, ReadOnlySpan<Vector2> outline)
    {
        if (clip is null)
            return outline.ToArray();
        PathsD result = Clipper.Intersect(new PathsD { ToPathD(clip) }, new PathsD { ToPathD(outline) }, FillRule.NonZero, Precision);
        return result.Count == 0 ? [] : FromPathD(Largest(result, static p => Clipper.Area(p)));
    }

    /// <summary>
    /// Where <paramref name="outline"/> lies against <paramref name="clip"/>: <see cref="UIElement.ClipInside"/>,
    /// <see cref="UIElement.ClipAcross"/> or <see cref="UIElement.ClipOutside"/>.
    /// </summary>
    public static byte Classify(Vector2[] clip, ReadOnlySpan<Vector2> outline)
    {
        if (clip.Length < 3)
            return UIElement.ClipOutside;
        PathD outlinePath = ToPathD(outline);
        double area = Math.Abs(Clipper.Area(outlinePath));
        PathD clipPath = ToPathD(clip);
        if (area <= 1e-9)
        {
            // A degenerate outline is where its first point is.
            PointInPolygonResult r = Clipper.PointInPolygon(outlinePath[0], clipPath);
            return r == PointInPolygonResult.IsOutside ? UIElement.ClipOutside : UIElement.ClipInside;
        }
        PathsD both = Clipper.Intersect(new PathsD { clipPath }, new PathsD { outlinePath }, FillRule.NonZero, Precision);
        double common = Math.Abs(Clipper.Area(both));
        if (common <= area * 1e-6)
            return UIElement.ClipOutside;
        return common >= area * (1 - 1e-6) ? UIElement.ClipInside : UIElement.ClipAcross;
    }

    /// <summary>The integer polygon of a hit test: each coordinate times 10, truncated toward zero.</summary>
    public static Path64 ToHitPath(ReadOnlySpan<Vector2> points)
    {
        var path = new Path64(points.Length);
        foreach (Vector2 p in points)
            path.Add(ToHitPoint(p));
        return path;
    }

    /// <summary>
    /// The intersection of integer polygons; empty when any is empty or they share no area.
    /// </summary>
    public static Path64 IntersectAll(List<Path64> polygons)
    {
        if (polygons.Count == 0)
            return new Path64();
        Path64 current = polygons[0];
        for (int i = 1; i < polygons.Count && current.Count > 0; i++)
        {
            Paths64 r = Clipper.Intersect(new Paths64 { current }, new Paths64 { polygons[i] }, FillRule.NonZero);
            current = r.Count == 0 ? new Path64() : Largest(r, static p => Clipper.Area(p));
        }
        return current;
    }

    /// <summary>True when <paramref name="point"/> lies inside <paramref name="polygon"/> or on its boundary.</summary>
    public static bool Contains(Path64 polygon, Vector2 point) =>
        polygon.Count >= 3 && Clipper.PointInPolygon(ToHitPoint(point), polygon) != PointInPolygonResult.IsOutside;

    /// <summary>One hit-test coordinate: times 10, truncated toward zero; a value that is not finite gives the smallest integer.</summary>
    public static long ToHitCoordinate(float value)
    {
        double scaled = value * HitScale;
        if (!double.IsFinite(scaled))
            return int.MinValue;
        return (int)Math.Clamp(Math.Truncate(scaled), int.MinValue, int.MaxValue);
    }

    private static Point64 ToHitPoint(Vector2 p) => new(ToHitCoordinate(p.X), ToHitCoordinate(p.Y));

    private static PathD ToPathD(ReadOnlySpan<Vector2> points)
    {
        var path = new PathD(points.Length);
        foreach (Vector2 p in points)
            path.Add(new PointD(p.X, p.Y));
        return path;
    }

    private static Vector2[] FromPathD(PathD path)
    {
        var points = new Vector2[path.Count];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2((float)path[i].x, (float)path[i].y);
        return points;
    }

    // Convex outlines meet in one piece; should a concave clip split the result, the largest piece stands for it.
    private static T Largest<T>(List<T> paths, Func<T, double> area)
    {
        T best = paths[0];
        double bestArea = Math.Abs(area(best));
        for (int i = 1; i < paths.Count; i++)
        {
            double a = Math.Abs(area(paths[i]));
            if (a > bestArea)
                (best, bestArea) = (paths[i], a);
        }
        return best;
    }
}
