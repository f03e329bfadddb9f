/*
 * Builds the mesh of an image element and hands it to the renderer. UpdateVisual checks
 * visibility, has BuildImageMesh fill static lists, then copies them into the element's mesh. For
 * most pictures the work runs through stops: each axis gets two or three positions with matching
 * texture coordinates, and a plain or a clipped grid turns the cells between them into quads.
 * Sprites with their own triangles skip the grid. As the lists are shared, one image's result must
 * reach its mesh before another build starts. Layout y runs downwards while mesh y is negated.
 */
using Clip = Ixo.UI.ClipState;
using System.Numerics;
using Platform.Graphics;

namespace Ixo.UI;

public partial class UIImage
{
    // Shared by every image's build; main thread only.
    private static readonly List<Vector3> _vertices = new(16);
    private static readonly List<Color> _colours = new(16);
    private static readonly List<Vector2> _uvs = new(16);
    private static readonly List<Vector2> _uvs2 = new(16);
    private static readonly List<int> _triangles = new(24);
    /// <summary>
    /// Parallel pairs: _uStops[i] belongs to _xStops[i], and _vStops[i] to _yStops[i].
    /// </summary>
    private static readonly List<float> _xStops = new(4), _yStops = new(4), _uStops = new(4), _vStops = new(4);

    /// <summary>Number of image meshes built since start; tests and benchmarks read it.</summary>
    public static int MeshBuilds { get; private set; }

    protected override void UpdateVisual(int clipState)
    {
        var state = (Clip)clipState;
        if (state != Clip.Hidden && IsDrawEnabled && IsVisibleInHierarchy)
        {
            // The material is gone after a hide or a picture change, so it is obtained again here.
            // If there is still no mesh afterwards, nothing is built or counted.
            if (_sharedMaterial is null)
                EnsureRenderer();
            if (_mesh is null)
                return;
            // The mesh is overwritten rather than cleared first, so a rebuild to the same number of vertices reuses
            // its arrays.
            if (BuildImageMesh(state))
            {
                // The spans look straight into the lists' storage, so nothing may add to the lists
                // while these calls run.
                _mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices));
                _mesh.SetUVs(0, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs));
                _mesh.SetUVs(1, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs2));
                _mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colours));
                _mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles));
                // A partial fill is a matter of material parameters alone; the vertices are the
                // same at every fill amount.
                ApplyFillParams(_sharedMaterial, _fillType, _fillAmount, _fillAngle);
            }
            else
                _mesh.Clear();
            MeshBuilds++;
        }
        else if (_sharedMaterial is not null)
        {
            // Gives up the material but keeps the renderer. A later visible update finds the
            // material null and sets it up again.
            ReleaseVisual(releaseRenderer: false, destroyRenderer: false);
        }
    }

    /// <summary>Fills the shared lists with the image's mesh for clip state <paramref name="state"/>; false when nothing is to be drawn.</summary>
    private bool BuildImageMesh(Clip state)
    {
        // Clearing comes before every early return, so a refused build leaves no data of the
        // previous image behind.
        _vertices.Clear();
        _colours.Clear();
        _uvs.Clear();
        _uvs2.Clear();
        _triangles.Clear();
        _xStops.Clear();
        _yStops.Clear();
        _uStops.Clear();
        _vStops.Clear();
        if ((byte)_type > (byte)UIImageType.SkinStyle)
            return false;
        FloatRect rect = GetLocalRect();
        float minX = rect.X, minY = rect.Y, maxX = rect.X + rect.Width, maxY = rect.Y + rect.Height;

        switch (_type)
        {
            case UIImageType.Material:
                // With offset 0.25 and scale 0.5, u runs from 0.25 to 0.75 across the full width.
                Stops(_xStops, _uStops, minX, maxX, _uvOffset.X, _uvOffset.X + _uvScale.X, mirror: false);
                Stops(_yStops, _vStops, minY, maxY, _uvOffset.Y, _uvOffset.Y + _uvScale.Y, mirror: false);
                break;
            case UIImageType.AtlasSprite:
            case UIImageType.Sprite:
            {
                if (_type == UIImageType.Sprite && _sprite?.atlas is null)
                    return false;
                if (_atlas is null)
                    return false;
                int index = _atlas.GetSpriteIndex(_atlasSprite);
                SpriteUVs? uvs = _atlas.GetSpriteUVs(index);
                // Asking for the material can load the atlas page on first use; a level that
                // yields none draws nothing.
                if (uvs is null || _atlas.GetCurrentLOD().GetMaterial(_atlas, load: true) is null)
                    return false;
                SpriteInfo? info = _atlas.GetSpriteInfo(index);
                // This path fills all the mesh lists itself, so it must return before the loop
                // below, which would add colours and second UVs twice.
                if (_type == UIImageType.Sprite && info?.spriteType == UISpriteKind.Mesh && uvs.vertices is { } mv)
                    return BuildMeshSprite(uvs, mv, minX, minY, maxX, maxY);
                // The shown part is relative to the sprite's place on the page: left 0.2, width
                // 0.4, offset 0.5 and scale 0.5 give u from 0.4 to 0.6.
                float uA = uvs.left + _uvOffset.X * uvs.Width, uB = uA + _uvScale.X * uvs.Width;
                float vA = uvs.top + _uvOffset.Y * uvs.Height, vB = vA + _uvScale.Y * uvs.Height;
                Stops(_xStops, _uStops, minX, maxX, uA, uB, info?.mirrorHorizontally == true);
                Stops(_yStops, _vStops, minY, maxY, vA, vB, info?.mirrorVertically == true);
                break;
            }
            case UIImageType.SkinStyle:
            {
                if (UISkin.GetElementStyle(_atlasSprite, this) is not { } style)
                    return false;
                Stops(_xStops, _uStops, minX, maxX, 0f, 1f, style.mirrorHorizontally);
                Stops(_yStops, _vStops, minY, maxY, 0f, 1f, style.mirrorVertically);
                break;
            }
        }

        if (state == Clip.Partial)
            BuildClippedGrid();
        else
            BuildGrid();

        // Second UVs: the position as a fraction of the element's rectangle, y from the top.
        float w = maxX - minX, h = maxY - minY;
        // Runs after skewing and clipping, so each final vertex gets exactly one colour and one
        // second UV. Negating y returns to layout space: with minY 10 and h 20, a vertex at y −15
        // gives 0.25.
        for (int i = 0; i < _vertices.Count; i++)
        {
            Vector3 v = _vertices[i];
            _uvs2.Add(new Vector2(w != 0 ? (v.X - minX) / w : 0f, h != 0 ? (-v.Y - minY) / h : 0f));
            _colours.Add(_vertexColour);
        }
        // An empty rectangle or a fully clipped image ends with no vertices, and the caller then
        // clears the mesh.
        return _vertices.Count > 0;
    }

    // Two stops, or three with the picture mirrored about the middle (u running a, b, a).
    private static void Stops(List<float> positions, List<float> uvs, float min, float max, float a, float b, bool mirror)
    {
        positions.Add(min);
        uvs.Add(a);
        if (mirror)
        {
            // For 0 to 100 with a 0.2 and b 0.6, the positions are 0, 50, 100 and the coordinates
            // 0.2, 0.6, 0.2.
            positions.Add((min + max) * 0.5f);
            uvs.Add(b);
            positions.Add(max);
            uvs.Add(a);
        }
        else
        {
            positions.Add(max);
            uvs.Add(b);
        }
    }

    /// <summary>
    /// Makes one quad per cell: one unmirrored, two mirrored on one axis, four on both. Cells share
    /// no vertices.
    /// </summary>
    private void BuildGrid()
    {
        for (int j = 0; j + 1 < _yStops.Count; j++)
        {
            float y0 = -_yStops[j], y1 = -_yStops[j + 1];
            // Stops measure v from the top, the mesh from the bottom, so 0.25 becomes 0.75.
            float v0 = 1f - _vStops[j], v1 = 1f - _vStops[j + 1];
            for (int i = 0; i + 1 < _xStops.Count; i++)
            {
                float x0 = _xStops[i], x1 = _xStops[i + 1];
                if (x0 == x1 || y0 == y1)
                    continue;
                int b = _vertices.Count;
                _vertices.Add(new Vector3(x0, y0, 0));
                _vertices.Add(new Vector3(x1, y0, 0));
                _vertices.Add(new Vector3(x1, y1, 0));
                _vertices.Add(new Vector3(x0, y1, 0));
                _uvs.Add(new Vector2(_uStops[i], v0));
                _uvs.Add(new Vector2(_uStops[i + 1], v0));
                _uvs.Add(new Vector2(_uStops[i + 1], v1));
                _uvs.Add(new Vector2(_uStops[i], v1));
                AddCellTriangles(b);
            }
        }
        if (IsSkewed)
            ApplySkewToVertices(_vertices);
    }

    private void BuildClippedGrid()
    {
        // Without a clip on the stack no vertices are added, so the image is not drawn.
        if (ClipStack.Peek() is not { } clip)
            return;
        Vector2[] outline = GetRotatedOutline(clip);
        Span<Vector2> quad = stackalloc Vector2[4];
        Span<Vector2> uvQuad = stackalloc Vector2[4];
        bool skewed = IsSkewed;
        for (int j = 0; j + 1 < _yStops.Count; j++)
        {
            for (int i = 0; i + 1 < _xStops.Count; i++)
            {
                // Unlike in BuildGrid, y and v stay in layout direction here, the space in which
                // the quad is passed on for cutting.
                float x0 = _xStops[i], x1 = _xStops[i + 1], y0 = _yStops[j], y1 = _yStops[j + 1];
                if (x0 == x1 || y0 == y1)
                    continue;
                quad[0] = new(x0, y0);
                quad[1] = new(x1, y0);
                quad[2] = new(x1, y1);
                quad[3] = new(x0, y1);
                uvQuad[0] = new(_uStops[i], _vStops[j]);
                uvQuad[1] = new(_uStops[i + 1], _vStops[j]);
                uvQuad[2] = new(_uStops[i + 1], _vStops[j + 1]);
                uvQuad[3] = new(_uStops[i], _vStops[j + 1]);
                // Skewing comes before the cut, so the outline trims the shape as it will appear.
                if (skewed)
                    ApplySkewToPoints(quad);
                if (!UIGeometry.BuildPolygonMesh(quad, uvQuad, outline, false, false, skewed, out UIPolygonMesh part))
                    continue;
                UIGeometry.AppendPart(part, _vertices, _uvs, null, _triangles);
            }
        }
    }

    // A sprite with its own triangles: vertices in percent of the rectangle from its top-left corner.
    private bool BuildMeshSprite(SpriteUVs uvs, System.Numerics.Vector3[] vertices, float minX, float minY, float maxX, float maxY)
    {
        // Checked before anything is added: vertices and UVs are matched by index, so their counts
        // must agree.
        if (uvs.uvs is not { } meshUvs || uvs.indices is not { } indices || meshUvs.Length != vertices.Length)
            return false;
        float w = maxX - minX, h = maxY - minY;
        foreach (Vector3 p in vertices)
        {
            // With minX 10 and width 200, a p.X of 25 lands at 60.
            float x = minX + w * p.X * 0.01f, y = minY + h * p.Y * 0.01f;
            _vertices.Add(new Vector3(x, -y, p.Z * 0.01f));
            _uvs2.Add(new Vector2(w != 0 ? (x - minX) / w : 0f, h != 0 ? (y - minY) / h : 0f));
            _colours.Add(_vertexColour);
        }
        _uvs.AddRange(meshUvs);
        // The indices need no offset because the vertex list was empty when this sprite began.
        _triangles.AddRange(indices);
        return _vertices.Count > 0;
    }

    /// <summary>
    /// Splits a quad along the diagonal from b + 1 to b + 3, both halves wound the same way.
    /// Corners must have been added in ring order from b; b = 4 gives 4, 5, 7 and 5, 6, 7.
    /// </summary>
    private static void AddCellTriangles(int b)
    {
        _triangles.Add(b);
        _triangles.Add(b + 1);
        _triangles.Add(b + 3);
        _triangles.Add(b + 1);
        _triangles.Add(b + 2);
        _triangles.Add(b + 3);
    }
}
