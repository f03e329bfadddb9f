using System.Numerics;

namespace Ixo.UI;

/// <summary>Sutherland–Hodgman clipping of a small polygon against one edge, and the orientation tests it uses.</summary>
/// <remarks>Layout space (y down): a point is inside an edge A → B of a clip outline in corner order when it is not to its left.</remarks>
public static class PolygonClip
{
    // Clip outlines are a few corners; a larger polygon is copied on the heap, never on the stack.
    private const int MaxStackPoints = 64;

    /// <summary>
    /// Clips the first <paramref name="count"/> points of <paramref name="polygon"/> (with their UVs) against the line
    /// A → B into <paramref name="outPositions"/> (as (x, y, 0)) and <paramref name="outUvs"/>; the number written.
    /// </summary>
    public static int ClipToEdge2D(ReadOnlySpan<Vector2> polygon, ReadOnlySpan<Vector2> uvs, Vector2 a, Vector2 b, int count,
        Span<Vector3> outPositions, Span<Vector2> outUvs)
    {
        Span<Vector3> lifted = count <= MaxStackPoints ? stackalloc Vector3[count] : new Vector3[count];
        for (int i = 0; i < count; i++)
            lifted[i] = new Vector3(polygon[i], 0f);
        return ClipToEdge(lifted, uvs, a, b, count, outPositions, outUvs);
    }

    /// <summary><see cref="ClipToEdge2D"/> over 3D positions (z is dropped: outputs are (x, y, 0)).</summary>
    public static int ClipToEdge(ReadOnlySpan<Vector3> polygon, ReadOnlySpan<Vector2> uvs, Vector2 a, Vector2 b, int count,
        Span<Vector3> outPositions, Span<Vector2> outUvs)
    {
        if (count <= 0 || polygon.IsEmpty)
            return 0;
        int n = 0;
        Vector2 prev = new(polygon[count - 1].X, polygon[count - 1].Y);
        Vector2 prevUv = uvs[count - 1];
        bool prevInside = IsInside(a, b, prev);
        for (int i = 0; i < count; i++)
        {
            Vector2 cur = new(polygon[i].X, polygon[i].Y);
            Vector2 curUv = uvs[i];
            bool curInside = IsInside(a, b, cur);
            if (curInside)
            {
                if (!prevInside && UIGeometry.IntersectSegments(prev, cur, prevUv, curUv, a, b, out Vector2 p, out Vector2 uv))
                {
                    outPositions[n] = new Vector3(p, 0f);
                    outUvs[n++] = uv;
                }
                outPositions[n] = new Vector3(cur, 0f);
                outUvs[n++] = curUv;
            }
            else if (prevInside && UIGeometry.IntersectSegments(prev, cur, prevUv, curUv, a, b, out Vector2 p, out Vector2 uv))
            {
                outPositions[n] = new Vector3(p, 0f);
                outUvs[n++] = uv;
            }
            prev = cur;
            prevUv = curUv;
            prevInside = curInside;
        }
        return n;
    }

    /// <summary>The turn a → b → c: true for a positive cross product of (b − a) and (c − b), false for negative, null for none.</summary>
    public static bool? Orientation(Vector2 a, Vector2 b, Vector2 c)
    {
        float v = UIGeometry.Cross(b - a, c - b);
        return v > 0f ? true : v < 0f ? false : null;
    }

    /// <summary>True unless <paramref name="p"/> turns positively from a → b; collinear points are inside.</summary>
    public static bool IsInside(Vector2 a, Vector2 b, Vector2 p) => Orientation(a, b, p) != true;
}
