/*
 * Cuts single quads against a clip outline and returns the remaining piece as a small mesh with
 * optional UVs and colours. BuildPolygonMeshColoured picks one of three routes: clamping to an
 * upright rectangle, cutting a skewed quad edge by edge, or a polygon intersection followed by
 * triangulation. MapUv and Bilinear read UVs and colours off the uncut quad, except that the edge
 * route takes its UVs from the cuts. Results point into static scratch arrays, so a caller copies
 * them, for example with AppendPart, before it clips again.
 */
using System.Numerics;
using Clipper2Lib;
using Platform.Graphics;

namespace Ixo.UI;

public static partial class UIGeometry
{
    /// <summary>Indices of the clamped rectangle's two triangles.</summary>
    public static readonly int[] RectangleIndices = [0, 1, 3, 2, 3, 1];

    /// <summary>Below this width or height a clamped quad is degenerate and gives no geometry.</summary>
    public const float DegenerateSize = 0.001f;

    private const int EdgeScratch = 7;

    /// <summary>
    /// Scratch of the clamping route, which gives exactly four vertices and so needs no growth.
    /// </summary>
    private static readonly Vector3[] _rectVertices = new Vector3[4];
    private static readonly Vector2[] _rectUvs = new Vector2[4];
    private static readonly Color[] _rectColours = new Color[4];
    private static readonly UIPolygonBuffer _polygon = new();
    /// <summary>
    /// Scratch shared by the polygon and edge routes; it grows through EnsurePolygonScratch.
    /// </summary>
    private static Vector3[] _polyVertices = new Vector3[16];
    private static Vector2[] _polyUvs = new Vector2[16];
    private static Color[] _polyColours = new Color[16];
    private static int[] _polyIndices = new int[48];
    /// <summary>
    /// The four cuts of ClipByEdges use these two sets in turn, so no cut reads and writes the same
    /// one.
    /// </summary>
    private static readonly Vector3[] _edgeA = new Vector3[EdgeScratch], _edgeB = new Vector3[EdgeScratch];
    private static readonly Vector2[] _edgeUvA = new Vector2[EdgeScratch], _edgeUvB = new Vector2[EdgeScratch];
    /// <summary>
    /// MapUv sets both before it reads them; no value is carried from one call to the next.
    /// </summary>
    private static Vector2 _quadExtent, _uvExtent;

    /// <summary>
    /// Clips one quad (four layout points in corner order, optional UVs) against <paramref name="clip"/> (in the
    /// element's layout space) under the current clip method; false when nothing remains.
    /// </summary>
    /// <remarks>The result aliases shared scratch: copy it before the next call.</remarks>
    public static bool BuildPolygonMesh(ReadOnlySpan<Vector2> quad, ReadOnlySpan<Vector2> uvQuad, Vector2[] clip,
        bool rotatedQuad, bool rotatedUvs, bool skewed, out UIPolygonMesh mesh) =>
        BuildPolygonMeshColoured(quad, uvQuad, default, clip, rotatedQuad, rotatedUvs, skewed, out mesh);

    /// <summary>
    /// <see cref="BuildPolygonMesh"/> with corner colours (top-left, top-right, bottom-right, bottom-left), blended
    /// bilinearly onto every output vertex.
    /// </summary>
    /// <remarks>
    /// Every path returns colours when colours are given, so a clipped cell's colour list always matches its
    /// vertices.
    /// </remarks>
    public static bool BuildPolygonMeshColoured(ReadOnlySpan<Vector2> quad, ReadOnlySpan<Vector2> uvQuad, ReadOnlySpan<Color> colours,
        Vector2[] clip, bool rotatedQuad, bool rotatedUvs, bool skewed, out UIPolygonMesh mesh)
    {
        mesh = default;
        var method = (UIClipMethod)ClipStack.PeekMethod();
        // An empty outline means that nothing is visible, as when ClipBounds finds no overlap, so
        // the quad is dropped rather than drawn whole.
        if (clip.Length == 0)
            return false;
        // Tested before the skew: outside the rectangle method a skewed quad also goes through the
        // polygon intersection, which takes slanted sides as they are.
        if (method != UIClipMethod.Rectangle)
            return ClipByPolygon(quad, uvQuad, colours, clip, rotatedQuad, rotatedUvs, out mesh);
        if (skewed)
            return ClipByEdges(quad, uvQuad, colours, clip, out mesh);
        return ClampToRectangle(quad, uvQuad, colours, clip, rotatedQuad, rotatedUvs, out mesh);
    }

    private static bool ClampToRectangle(ReadOnlySpan<Vector2> quad, ReadOnlySpan<Vector2> uvQuad, ReadOnlySpan<Color> colours,
        Vector2[] clip, bool rotatedQuad, bool rotatedUvs, out UIPolygonMesh mesh)
    {
        mesh = default;
        // Corner 0 gives the left and top, corner 1 the right and corner 3 the bottom. The
        // remainders keep shorter outlines in range: a single point is read for all four and
        // leaves a box of no size.
        float minX = clip[0].X, maxX = clip[1 % clip.Length].X, minY = clip[0].Y, maxY = clip[3 % clip.Length].Y;
        Span<Vector2> p = stackalloc Vector2[4];
        // Math.Clamp throws when its minimum exceeds its maximum, so a reversed outline gets an
        // upper bound equal to the lower one; the quad then collapses and is rejected below.
        for (int i = 0; i < 4; i++)
            p[i] = new Vector2(Math.Clamp(quad[i].X, minX, MathF.Max(minX, maxX)), Math.Clamp(quad[i].Y, minY, MathF.Max(minY, maxY)));
        // In a rotated quad corners 0 and 1 differ in y and corners 0 and 3 in x, so the tests
        // swap axes. This also catches a quad wholly outside: x from 0 to 10 against a clip that
        // starts at 20 clamps to 20 at every corner, a width of 0.
        bool degenerate = rotatedQuad
            ? MathF.Abs(p[1].Y - p[0].Y) < DegenerateSize || MathF.Abs(p[0].X - p[3].X) < DegenerateSize
            : MathF.Abs(p[0].X - p[1].X) < DegenerateSize || MathF.Abs(p[3].Y - p[0].Y) < DegenerateSize;
        if (degenerate)
            return false;
        for (int i = 0; i < 4; i++)
            _rectVertices[i] = new Vector3(p[i].X, -p[i].Y, 0f);
        bool hasUvs = uvQuad.Length >= 4;
        // UVs are read at the clamped corners, so the texture is cropped, not squeezed: a quad 100
        // wide cut at 25 ends at a quarter of its u range.
        if (hasUvs)
        {
            for (int i = 0; i < 4; i++)
                _rectUvs[i] = MapUv(p[i], quad, uvQuad, rotatedQuad, rotatedUvs);
        }
        bool hasColours = colours.Length >= 4;
        if (hasColours)
        {
            for (int i = 0; i < 4; i++)
                _rectColours[i] = Bilinear(p[i], quad, colours);
        }
        // Missing UVs or colours go out as empty spans, from which AppendPart copies nothing.
        mesh = new UIPolygonMesh(_rectVertices, hasUvs ? _rectUvs : default, hasColours ? _rectColours : default, RectangleIndices);
        return true;
    }

    private static bool ClipByPolygon(ReadOnlySpan<Vector2> quad, ReadOnlySpan<Vector2> uvQuad, ReadOnlySpan<Color> colours,
        Vector2[] clip, bool rotatedQuad, bool rotatedUvs, out UIPolygonMesh mesh)
    {
        mesh = default;
        // Just one remaining piece is accepted; none, or several from a concave outline, counts as
        // nothing left, in line with the Hidden answer of ComputeClipState.
        if (Intersect(quad[..4], clip) != 1)
            return false;
        Path64 path = _solution[0];
        int n = path.Count;
        if (n < 3)
            return false;
        // Up to 32 points live on the stack; longer paths use the heap, which keeps the stack use
        // bounded.
        Span<Vector2> points = n <= 32 ? stackalloc Vector2[n] : new Vector2[n];
        // Clipper works in whole tenths, so a corner can shift a little: 12.37 goes in as 123 and
        // comes back as 12.3.
        for (int i = 0; i < n; i++)
            points[i] = new Vector2((float)(path[i].X / ClipperScale), (float)(path[i].Y / ClipperScale));
        List<int> triangles = _polygon.Triangulate(points);
        if (triangles.Count == 0)
            return false;
        // Must come before the writes below, since growing replaces the arrays without keeping
        // their contents.
        EnsurePolygonScratch(n, triangles.Count);
        bool hasUvs = uvQuad.Length >= 4, hasColours = colours.Length >= 4;
        for (int i = 0; i < n; i++)
        {
            _polyVertices[i] = new Vector3(points[i].X, -points[i].Y, 0f);
            if (hasUvs)
                _polyUvs[i] = MapUv(points[i], quad, uvQuad, rotatedQuad, rotatedUvs);
            if (hasColours)
                _polyColours[i] = Bilinear(points[i], quad, colours);
        }
        triangles.CopyTo(_polyIndices);
        // The spans are cut to this piece's counts because the arrays may hold leftovers of larger
        // pieces beyond them.
        mesh = new UIPolygonMesh(_polyVertices.AsSpan(0, n), hasUvs ? _polyUvs.AsSpan(0, n) : default,
            hasColours ? _polyColours.AsSpan(0, n) : default, _polyIndices.AsSpan(0, triangles.Count));
        return true;
    }

    // A skewed quad is no longer upright, so it is cut edge by edge against the (upright) clip rectangle.
    private static bool ClipByEdges(ReadOnlySpan<Vector2> quad, ReadOnlySpan<Vector2> uvQuad, ReadOnlySpan<Color> colours,
        Vector2[] clip, out UIPolygonMesh mesh)
    {
        mesh = default;
        if (clip.Length < 4)
            return false;
        // The first cut takes a UV for each corner, so zeros fill in when none were given; hasUvs
        // later keeps them out of the result.
        Span<Vector2> uvIn = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
            uvIn[i] = uvQuad.Length >= 4 ? uvQuad[i] : Vector2.Zero;
        // Cuts along the outline's edges 1–0, 2–1, 3–2 and 0–3, each cut taking the output and
        // vertex count of the one before. The buffers must keep alternating; after the fourth cut
        // the polygon is in _edgeB, which the loops below read.
        int n = PolygonClip.ClipToEdge2D(quad, uvIn, clip[1], clip[0], 4, _edgeA, _edgeUvA);
        n = PolygonClip.ClipToEdge(_edgeA, _edgeUvA, clip[2], clip[1], n, _edgeB, _edgeUvB);
        n = PolygonClip.ClipToEdge(_edgeB, _edgeUvB, clip[3], clip[2], n, _edgeA, _edgeUvA);
        n = PolygonClip.ClipToEdge(_edgeA, _edgeUvA, clip[0], clip[3], n, _edgeB, _edgeUvB);
        if (n < 3)
            return false;
        // A polygon of n corners fans into n − 2 triangles, so 5 corners need 9 indices.
        EnsurePolygonScratch(n, 3 * (n - 2));
        bool hasUvs = uvQuad.Length >= 4, hasColours = colours.Length >= 4;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = _edgeB[i];
            _polyVertices[i] = new Vector3(p.X, -p.Y, 0f);
            // The UVs come through the cuts with their vertices, so v is turned over here and
            // MapUv, which expects an upright quad, is not used.
            _polyUvs[i] = new Vector2(_edgeUvB[i].X, 1f - _edgeUvB[i].Y);
            if (hasColours)
                _polyColours[i] = Bilinear(new Vector2(p.X, p.Y), quad, colours);
        }
        // The fan (k + 1, k, n − 1) faces away for a polygon that runs like the corner order; it is turned round then.
        float area = 0f;
        // The shoelace sum is twice the signed area. In y-down space the square (0, 0), (1, 0),
        // (1, 1), (0, 1) sums to 2, so it is flipped and gives 0, 1, 3 and 1, 2, 3, the same
        // winding as RectangleIndices.
        for (int i = 0, prev = n - 1; i < n; prev = i++)
            area += _edgeB[prev].X * _edgeB[i].Y - _edgeB[i].X * _edgeB[prev].Y;
        bool flip = area > 0f;
        int t = 0;
        for (int k = 0; k <= n - 3; k++)
        {
            _polyIndices[t++] = flip ? k : k + 1;
            _polyIndices[t++] = flip ? k + 1 : k;
            _polyIndices[t++] = n - 1;
        }
        mesh = new UIPolygonMesh(_polyVertices.AsSpan(0, n), hasUvs ? _polyUvs.AsSpan(0, n) : default,
            hasColours ? _polyColours.AsSpan(0, n) : default, _polyIndices.AsSpan(0, t));
        return true;
    }

    /// <summary>The UV of layout point <paramref name="p"/> inside quad <paramref name="q"/> with UV quad <paramref name="t"/>, written as (u, 1 − v).</summary>
    public static Vector2 MapUv(Vector2 p, ReadOnlySpan<Vector2> q, ReadOnlySpan<Vector2> t, bool rotatedQuad, bool rotatedUvs)
    {
        // f1 is the fraction along the edge from corner 0 to 1, f3 from corner 0 to 3; corner 2 is
        // not read, so the quad must be an upright rectangle. For a 200 × 100 quad at the origin
        // with UVs 0 to 1, point (50, 50) has f1 = 0.25 and f3 = 0.5 and returns (0.25, 0.5).
        float f1, f3;
        if (rotatedQuad)
        {
            _quadExtent = new Vector2(q[1].Y - q[0].Y, q[3].X - q[0].X);
            f1 = Ratio(p.Y - q[0].Y, _quadExtent.X);
            f3 = Ratio(p.X - q[0].X, _quadExtent.Y);
        }
        else
        {
            _quadExtent = new Vector2(q[1].X - q[0].X, q[3].Y - q[0].Y);
            f1 = Ratio(p.X - q[0].X, _quadExtent.X);
            f3 = Ratio(p.Y - q[0].Y, _quadExtent.Y);
        }
        float u, v;
        // Rotated UVs run along v from corner 0 to 1, so the fractions change places: f3 drives u
        // and f1 drives v.
        if (rotatedUvs)
        {
            _uvExtent = new Vector2(t[3].X - t[0].X, t[1].Y - t[0].Y);
            u = t[0].X + f3 * _uvExtent.X;
            v = t[0].Y + f1 * _uvExtent.Y;
        }
        else
        {
            _uvExtent = new Vector2(t[1].X - t[0].X, t[3].Y - t[0].Y);
            u = t[0].X + f1 * _uvExtent.X;
            v = t[0].Y + f3 * _uvExtent.Y;
        }
        return new Vector2(u, 1f - v);
    }

    /// <summary>The bilinear blend of corner colours c0 (top-left) … c3 (bottom-left) at layout point <paramref name="p"/>.</summary>
    public static Color Bilinear(Vector2 p, ReadOnlySpan<Vector2> quad, ReadOnlySpan<Color> c)
    {
        // Clipper's truncation can put a point just outside the quad, and the clamp keeps its
        // colour between the corner colours.
        float fx = Math.Clamp(Ratio(p.X - quad[0].X, quad[1].X - quad[0].X), 0f, 1f);
        float fy = Math.Clamp(Ratio(p.Y - quad[0].Y, quad[3].Y - quad[0].Y), 0f, 1f);
        // The colours run round the quad, not row by row, so the bottom edge blends from c[3] to
        // c[2].
        Color top = Lerp(c[0], c[1], fx), bottom = Lerp(c[3], c[2], fx);
        return Lerp(top, bottom, fy);
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// A side of no length gives 0, the first corner's value, instead of infinity or NaN.
    /// </summary>
    private static float Ratio(float a, float b) => b != 0f ? a / b : 0f;

    /// <summary>
    /// The three vertex arrays grow together, so testing one length is enough. Doubling keeps
    /// regrowth rare: 17 vertices on the first 16 make 32.
    /// </summary>
    private static void EnsurePolygonScratch(int vertices, int indices)
    {
        if (_polyVertices.Length < vertices)
        {
            int size = Math.Max(vertices, _polyVertices.Length * 2);
            _polyVertices = new Vector3[size];
            _polyUvs = new Vector2[size];
            _polyColours = new Color[size];
        }
        if (_polyIndices.Length < indices)
            _polyIndices = new int[Math.Max(indices, _polyIndices.Length * 2)];
    }

    /// <summary>Appends a clipped piece to the mesh lists, its indices offset by the vertices already there.</summary>
    public static void AppendPart(UIPolygonMesh part, List<Vector3> vertices, List<Vector2>? uvs, List<Color>? colours, List<int> triangles)
    {
        // Must be read before the vertices are added: with 8 already there, index 3 of the part
        // becomes 11.
        int b = vertices.Count;
        foreach (int t in part.Triangles)
            triangles.Add(b + t);
        foreach (Vector3 v in part.Vertices)
            vertices.Add(v);
        // Pass null for a list the mesh does not use. A list that is passed stays level with the
        // vertices if the part was built with that data.
        if (uvs is not null)
        {
            foreach (Vector2 uv in part.Uvs)
                uvs.Add(uv);
        }
        if (colours is not null)
        {
            foreach (Color c in part.Colours)
                colours.Add(c);
        }
    }

}
