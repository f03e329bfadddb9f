using System.Numerics;

namespace Ixo.UI;

/// <summary>Points and the triangle indices of their ear-clipping triangulation, reused from one polygon to the next.</summary>
public sealed class UIPolygonBuffer
{
    public readonly List<Vector2> Points = new(8);
    public readonly List<int> Indices = new(18);
    private readonly List<int> _order = new(8);

    /// <summary>
    /// Ear clipping of <paramref name="points"/> into <see cref="Indices"/>: triangles that turn positively in the
    /// points' own space, whichever way the polygon runs. A corner whose triangle has no area is never an ear, so
    /// collinear points add no triangle. Stops, keeping what it found, when no ear is left to cut.
    /// </summary>
    public List<int> Triangulate(ReadOnlySpan<Vector2> points)
    {
        Points.Clear();
        foreach (Vector2 p in points)
            Points.Add(p);
        Indices.Clear();
        int n = points.Length;
        if (n < 3)
            return Indices;
        float area = 0f;
        for (int i = 0, prev = n - 1; i < n; prev = i++)
            area += points[prev].X * points[i].Y - points[i].X * points[prev].Y;
        _order.Clear();
        for (int i = 0; i < n; i++)
            _order.Add(area * 0.5f > 0f ? i : n - 1 - i);

        int nv = n, v = nv - 1, attempts = 2 * nv;
        while (nv > 2)
        {
            if (attempts-- <= 0)
                break;
            int u = v;
            if (u >= nv)
                u = 0;
            v = u + 1;
            if (v >= nv)
                v = 0;
            int w = v + 1;
            if (w >= nv)
                w = 0;
            if (!IsEar(points, u, v, w, nv))
                continue;
            Indices.Add(_order[u]);
            Indices.Add(_order[v]);
            Indices.Add(_order[w]);
            _order.RemoveAt(v);
            nv--;
            attempts = 2 * nv;
        }
        return Indices;
    }

    private bool IsEar(ReadOnlySpan<Vector2> points, int u, int v, int w, int nv)
    {
        Vector2 a = points[_order[u]], b = points[_order[v]], c = points[_order[w]];
        if (UIGeometry.Cross(b - a, c - a) < float.Epsilon)
            return false;
        for (int p = 0; p < nv; p++)
        {
            if (p == u || p == v || p == w)
                continue;
            if (UIGeometry.InsideTriangle(a, b, c, points[_order[p]]))
                return false;
        }
        return true;
    }
}
