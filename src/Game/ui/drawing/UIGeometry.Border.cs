/*
 * Builds the mesh data of a border as a grid of cells between stops along x and y.
 * BuildBorderShapeMesh clears the shared lists, BorderStops fills four parallel stop lists through
 * AxisStops, BuildBorderGrid turns them into quads, and PackRoundedUvs rewrites uv0 for rounded
 * borders. Whole cells go straight into the lists, while those of a partly clipped border pass
 * through BuildPolygonMeshColoured first. The lists handed out are the shared ones themselves, so
 * a caller must finish with them before the next border is built.
 */
using System.Numerics;
using Platform.Graphics;

namespace Ixo.UI;

public static partial class UIGeometry
{
    /// <summary>Packed radius of a rounded border too thin to round (32 × 511): the shader draws it square.</summary>
    public const int SquareRadius = 16352;

    private const float DegreesToRadians = 0.017453292f;

    // The border builder's lists, shared by every border; main thread only.
    private static readonly List<Vector3> _borderVertices = new(64);
    private static readonly List<Color> _borderColours = new(64);
    private static readonly List<Vector2> _borderUv0 = new(64);
    private static readonly List<Vector2> _borderUv1 = new(64);
    private static readonly List<int> _borderTriangles = new(96);
    /// <summary>
    /// Entry i of _bu and _bv is the texture coordinate at entry i of _bx and _by; a mirrored axis
    /// has five stops, a plain one four.
    /// </summary>
    private static readonly List<float> _bx = new(5), _by = new(5), _bu = new(5), _bv = new(5);

    /// <summary>
    /// Builds a border's nine-slice (or rounded 5 × 5 grid) for clip state <paramref name="clipState"/> into the shared
    /// lists, and hands them out through <paramref name="lists"/>.
    /// </summary>
    public static void BuildBorderShapeMesh(UIElement element, ClipState clipState, BorderMeshParams p, BorderMeshLists lists)
    {
        // Emptied before the clip state is looked at, so a hidden border hands out empty lists
        // instead of the last border's geometry.
        _borderVertices.Clear();
        _borderColours.Clear();
        _borderUv0.Clear();
        _borderUv1.Clear();
        _borderTriangles.Clear();
        if (clipState != ClipState.Hidden)
        {
            // Scales the border widths on the mesh, but neither the rectangle nor the texture
            // insets.
            float d = element.OwnerRoot is { Is3DUI: true } root ? root.ZIndexScale : 1f;
            BorderStops(p, d);
            BuildBorderGrid(element, clipState, _bx, _by, _bu, _bv, p);
            if (p.type == UIBorderType.Rounded)
                PackRoundedUvs(p);
        }
        lists.vertices = _borderVertices;
        lists.colours = _borderColours;
        lists.uv0 = _borderUv0;
        lists.uv1 = _borderUv1;
        // Null when no cell was written, as for a hidden border or one whose cells were all
        // clipped away.
        lists.triangles = _borderTriangles.Count > 0 ? _borderTriangles : null;
    }

    /// <summary>
    /// Works out the texture range, the inset at each end and the factor (gu, gv) that turns insets
    /// into texture units, then lets AxisStops lay them out. A case that finds no texture or sprite
    /// ends with the range 0 to 1 and insets of zero, so the inner cells span the whole range.
    /// </summary>
    private static void BorderStops(BorderMeshParams p, float d)
    {
        _bx.Clear();
        _by.Clear();
        _bu.Clear();
        _bv.Clear();
        (float x0, float y0, float w, float h) = (p.rect.X, p.rect.Y, p.rect.Width, p.rect.Height);
        RectOffset b = p.border;
        float uL = 0, uR = 1, vT = 0, vB = 1, iL = 0, iR = 0, iT = 0, iB = 0, gu = 0, gv = 0;
        bool mx = false, my = false;
        switch (p.type)
        {
            case UIBorderType.Material:
                if (p.material is { } m && m.HasProperty(UIShaderIds.MainTex) && UIMaterialCache.GetMainTexture(m) is { } t)
                {
                    // The insets are in texels here: 8 texels of a texture 64 wide give 0.125.
                    gu = 1f / t.Width;
                    gv = 1f / t.Height;
                    (iL, iR, iT, iB) = (b.Left, b.Right, b.Top, b.Bottom);
                }
                break;
            case UIBorderType.Sprite when p.skinStyle is { } style:
                // The texture insets come from the style's border while the mesh widths below
                // still come from p.border, so the two may differ. Without a texture the factor is
                // 0 and the insets vanish.
                gu = style.Texture is { } st ? 1f / st.Width : 0f;
                gv = style.Texture is { } st2 ? 1f / st2.Height : 0f;
                (iL, iR, iT, iB) = (style.border.Left, style.border.Right, style.border.Top, style.border.Bottom);
                (mx, my) = (style.mirrorHorizontally, style.mirrorVertically);
                break;
            case UIBorderType.Sprite when p.atlas is { } atlas:
            {
                int index = atlas.GetSpriteIndex(p.spriteName);
                if (atlas.GetSpriteInfo(index) is { } info && atlas.GetSpriteUVs(index) is { } uvs)
                {
                    (uL, uR, vT, vB) = (uvs.left, uvs.right, uvs.top, uvs.bottom);
                    // The factor is the sprite's own UV span, so its border values act as
                    // fractions of the sprite: 0.25 on a span from 0.5 to 0.7 puts the inner stop
                    // at 0.55.
                    gu = uR - uL;
                    gv = vB - vT;
                    (iL, iR, iT, iB) = (info.borderLeft, info.borderRight, info.borderTop, info.borderBottom);
                    (mx, my) = (info.mirrorHorizontally, info.mirrorVertically);
                }
                break;
            }
            // Through the mirrored formula these values give u = 1, 0, 0, 0, 1 and v = 0, 1, 1, 1,
            // 0, since 1 + 2 × −0.5 = 0 and 0 + 2 × 0.5 = 1. Each corner cell thus covers the full
            // 0 to 1 on both axes.
            case UIBorderType.Rounded:
                (uL, uR, vT, vB, iL, iT, gu, gv, mx, my) = (1, 0, 0, 1, -0.5f, 0.5f, 1, 1, true, true);
                break;
        }
        AxisStops(_bx, _bu, x0, w, d * b.Left, d * b.Right, uL, uR, iL, iR, gu, mx);
        AxisStops(_by, _bv, y0, h, d * b.Top, d * b.Bottom, vT, vB, iT, iB, gv, my);
    }

    /// <summary>
    /// Adds one axis's stops and their texture coordinates in matching order. With start 0, size
    /// 100, before 10 and after 20 the stops are 0, 10, 80, 100; mirroring puts the middle of the
    /// inner span, 45, between 10 and 80.
    /// </summary>
    private static void AxisStops(List<float> stops, List<float> uvs, float start, float size, float before, float after,
        float uvStart, float uvEnd, float insetStart, float insetEnd, float scale, bool mirror)
    {
        float inner0 = start + before, inner1 = start + size - after;
        stops.Add(start);
        stops.Add(inner0);
        if (mirror)
            stops.Add((inner0 + inner1) * 0.5f);
        stops.Add(inner1);
        stops.Add(start + size);
        if (mirror)
        {
            // The coordinates run to uvEnd at the middle and back again, so insetEnd is not used.
            // The inset counts double: 0.1 at scale 1 from 0 puts the second stop at 0.2.
            float second = uvStart + 2f * insetStart * scale;
            uvs.Add(uvStart);
            uvs.Add(second);
            uvs.Add(uvEnd);
            uvs.Add(second);
            uvs.Add(uvStart);
        }
        else
        {
            uvs.Add(uvStart);
            uvs.Add(uvStart + insetStart * scale);
            uvs.Add(uvEnd - insetEnd * scale);
            uvs.Add(uvEnd);
        }
    }

    /// <summary>
    /// The cells between the stops, row by row: inner cells only when filling, cells of zero width or height never;
    /// corner colours from the vertex colour or the gradient; clipped cell by cell when partly clipped.
    /// </summary>
    public static void BuildBorderGrid(UIElement element, ClipState clipState, List<float> xs, List<float> ys, List<float> us,
        List<float> vs, BorderMeshParams p)
    {
        // Cells are appended without clearing the shared lists, so a caller must empty them first;
        // the skew at the end would otherwise shear older vertices again.
        int nx = xs.Count, ny = ys.Count;
        if (nx < 2 || ny < 2)
            return;
        float firstX = xs[0], spanX = xs[nx - 1] - xs[0], firstY = ys[0], spanY = ys[ny - 1] - ys[0];
        float theta = p.gradientOrientation * DegreesToRadians;
        float sin = MathF.Sin(theta), cos = MathF.Cos(theta);
        bool partial = clipState == ClipState.Partial;
        // This is a shared array, so the loop must not ask for another outline while it runs. A
        // partial state with no clip on the stack gives no geometry.
        Vector2[]? outline = partial && ClipStack.Peek() is { } clip ? element.GetRotatedOutline(clip) : null;
        if (partial && outline is null)
            return;
        bool skewed = element.IsSkewed;
        Span<Vector2> quad = stackalloc Vector2[4];
        Span<Vector2> uvQuad = stackalloc Vector2[4];
        Span<Vector2> uv2Quad = stackalloc Vector2[4];
        Span<Color> colours = stackalloc Color[4];

        for (int i = 0; i + 1 < ny; i++)
        {
            for (int j = 0; j + 1 < nx; j++)
            {
                // Four stops make three cells with cell 1 inside; five stops make four with cells
                // 1 and 2 inside. Two or three stops have no inner cell.
                bool inner = j > 0 && j < nx - 2 && i > 0 && i < ny - 2;
                // A border side of 0 puts two stops in the same place, and the exact comparison
                // drops that row or column.
                if ((inner && !p.fill) || xs[j] == xs[j + 1] || ys[i] == ys[i + 1])
                    continue;
                quad[0] = new(xs[j], ys[i]);
                quad[1] = new(xs[j + 1], ys[i]);
                quad[2] = new(xs[j + 1], ys[i + 1]);
                quad[3] = new(xs[j], ys[i + 1]);
                uvQuad[0] = new(us[j], vs[i]);
                uvQuad[1] = new(us[j + 1], vs[i]);
                uvQuad[2] = new(us[j + 1], vs[i + 1]);
                uvQuad[3] = new(us[j], vs[i + 1]);
                for (int k = 0; k < 4; k++)
                {
                    // The corner's place in the whole border, 0 to 1 from left to right and top to
                    // bottom, used for the gradient and the second UV set.
                    float fx = spanX != 0 ? (quad[k].X - firstX) / spanX : 0f;
                    float fy = spanY != 0 ? (quad[k].Y - firstY) / spanY : 0f;
                    uv2Quad[k] = new(fx, fy);
                    // At 0 degrees the gradient position equals fy, top to bottom; at 90 degrees
                    // it is 1 − fx, right to left. Diagonals can leave 0 to 1: at 45 degrees the
                    // top-right corner gives about −0.21.
                    colours[k] = p.gradient is { } g ? g.Evaluate(-sin * (fx - 0.5f) + cos * (fy - 0.5f) + 0.5f) : p.vertexColour;
                }
                if (partial)
                    AppendClippedCell(element, quad, uvQuad, uv2Quad, colours, outline!, skewed, p.generateUV2);
                else
                    AppendCell(quad, uvQuad, uv2Quad, colours, p.generateUV2);
            }
        }
        // Unclipped cells are sheared in one pass over the whole list; partly clipped ones were
        // sheared before the cut and must not be sheared twice.
        if (!partial && skewed)
            element.ApplySkewToVertices(_borderVertices);
    }

    private static void AppendCell(ReadOnlySpan<Vector2> quad, ReadOnlySpan<Vector2> uvQuad, ReadOnlySpan<Vector2> uv2Quad,
        ReadOnlySpan<Color> colours, bool uv2)
    {
        // Read before the four vertices are added, since the triangles below count from the cell's
        // first vertex.
        int b = _borderVertices.Count;
        for (int k = 0; k < 4; k++)
        {
            _borderVertices.Add(new Vector3(quad[k].X, -quad[k].Y, 0f));
            _borderColours.Add(colours[k]);
            _borderUv0.Add(new Vector2(uvQuad[k].X, 1f - uvQuad[k].Y));
            if (uv2)
                _borderUv1.Add(new Vector2(uv2Quad[k].X, 1f - uv2Quad[k].Y));
        }
        _borderTriangles.Add(b);
        _borderTriangles.Add(b + 1);
        _borderTriangles.Add(b + 3);
        _borderTriangles.Add(b + 1);
        _borderTriangles.Add(b + 2);
        _borderTriangles.Add(b + 3);
    }

    private static void AppendClippedCell(UIElement element, Span<Vector2> quad, ReadOnlySpan<Vector2> uvQuad, ReadOnlySpan<Vector2> uv2Quad,
        ReadOnlySpan<Color> colours, Vector2[] outline, bool skewed, bool uv2)
    {
        // Changes the caller's quad in place, which BuildBorderGrid refills for each cell. The
        // shear comes first because the cut must follow the slanted sides.
        if (skewed)
            element.ApplySkewToPoints(quad);
        // One call carries one UV set, so the second set needs a clip of its own. Its UVs are
        // copied out at once because the next call writes over the same scratch; quad and outline
        // are the same in both, so the vertices match one for one.
        if (uv2 && BuildPolygonMeshColoured(quad, uv2Quad, colours, outline, false, false, skewed, out UIPolygonMesh second))
        {
            foreach (Vector2 uv in second.Uvs)
                _borderUv1.Add(uv);
        }
        if (!BuildPolygonMeshColoured(quad, uvQuad, colours, outline, false, false, skewed, out UIPolygonMesh part))
            return;
        AppendPart(part, _borderVertices, _borderUv0, _borderColours, _borderTriangles);
    }

    // uv0 becomes (trunc(u·511)·4096 + trunc(v·511), trunc(r)·4096 + trunc(wl)) for the rounded shader.
    private static void PackRoundedUvs(BorderMeshParams p)
    {
        // The left side alone sets the radius: 10 at a UI scale of 2 gives 10 / 2 × 511 = 2555.
        double r = p.border.Left < 3 ? SquareRadius : p.border.Left / (double)UIManager.UiScaleFactor * 511.0;
        // Fill writes the same 512 as a roundedBorderWidth of 1. The value shares one number with
        // the radius, so it must stay below 4096, a width below 8, or it spills into the radius.
        double wl = p.fill ? 512.0 : p.roundedBorderWidth * 512.0;
        float second = (int)r * 4096f + (int)wl;
        for (int i = 0; i < _borderUv0.Count; i++)
        {
            Vector2 uv = _borderUv0[i];
            // Needs plain UVs from 0 to 1, so packing waits until clipping has blended them: (1,
            // 0.5) gives 511 × 4096 + 255 = 2093311.
            _borderUv0[i] = new Vector2((int)(uv.X * 511f) * 4096f + (int)(uv.Y * 511f), second);
        }
    }

    /// <summary>The last border build's stops (x, y, u, v); for tests.</summary>
    internal static (List<float> X, List<float> Y, List<float> U, List<float> V) LastBorderStops => (_bx, _by, _bu, _bv);
}
