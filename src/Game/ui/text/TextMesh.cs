using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>Turns placed glyphs into a text block's mesh: four vertices and six indices per glyph.</summary>
public static class TextMesh
{
    private static readonly List<Vector3> _positions = new(64);
    private static readonly List<Vector2> _uvs = new(64);
    private static readonly List<Vector2> _uvs2 = new(64);
    private static readonly List<Color> _colours = new(64);
    private static readonly List<int> _indices = new(96);

    /// <summary>The glyphs' attributes, shared by every block.</summary>
    public static TextGlyphBuffers Glyphs { get; private set; } = new();

    /// <summary>Room the shared vertex list holds.</summary>
    internal static int VertexCapacity => _positions.Capacity;

    /// <summary>Gives back the shared lists' storage and drops the glyph attributes, so a scene's longest text is not held after it.</summary>
    public static void ReleaseBuffers()
    {
        Release(_positions);
        Release(_uvs);
        Release(_uvs2);
        Release(_colours);
        Release(_indices);
        Glyphs = new TextGlyphBuffers();
    }

    private static void Release<T>(List<T> list)
    {
        list.Clear();
        list.Capacity = 0;
    }

    /// <summary>The indices written by the last build; degenerate glyphs show as six zeros.</summary>
    internal static IReadOnlyList<int> LastIndices => _indices;

    /// <summary>The largest value of a 9-bit mapping coordinate.</summary>
    public const int MappingMax = 511;

    /// <summary>Two 9-bit mapping values in one float, exact in its 24-bit mantissa; the text shader unpacks it.</summary>
    public static float PackMapping(float a, float b) => (int)a * 512 + (int)b;

    /// <summary>
    /// Fills glyph <paramref name="glyph"/>'s texture rectangle from its entry, its position and its colour.
    /// A colour glyph (run flag 0x20) carries in its integer part the offset to its second copy; any other glyph
    /// carries its drop shadow there, in quarter texels (<paramref name="shadowTexels"/>).
    /// </summary>
    public static void BuildGlyphAttributes(CharInformation entry, int glyph, Rect position, FontInformation info,
        int runFlags, Color colour, Vector2 slant = default, float shadowTexels = 0)
    {
        TextGlyphBuffers glyphs = Glyphs;
        glyphs.EnsureCapacity(glyph + 1);
        float u = entry.uvX / info.scaleW;
        float v = entry.uvY / info.scaleH;
        if ((runFlags & NativeText.RenderColourGlyph) != 0)
        {
            u += (int)(1024f / info.scaleW * (entry.uvW + 1));
            v += -3;
        }
        else if (shadowTexels > 0)
        {
            u += MathF.Round(shadowTexels * 4);
        }
        glyphs.TextureRects[glyph] = new Rect(u, v, entry.uvW / info.scaleW, entry.uvH / info.scaleH);
        glyphs.PositionRects[glyph] = position;
        glyphs.Colours[glyph] = colour;
        glyphs.InlineIndices[glyph] = 0;
        glyphs.Slants[glyph] = slant;
    }

    /// <summary>
    /// Stores glyph <paramref name="glyph"/>'s gradient-mapping rectangle: its edges as shares 0 to 1 of the mapped
    /// span (top and bottom measured downward), clamped, as 9-bit values with y up.
    /// </summary>
    public static void SetGlyphMapping(int glyph, float left, float top, float right, float bottom, float factor)
    {
        TextGlyphBuffers glyphs = Glyphs;
        glyphs.EnsureCapacity(glyph + 1);
        glyphs.Mappings[glyph] = new Vector4(
            MappingMax * Math.Clamp(left, 0, 1), MappingMax * (1 - Math.Clamp(top, 0, 1)),
            MappingMax * Math.Clamp(right, 0, 1), MappingMax * (1 - Math.Clamp(bottom, 0, 1)));
        glyphs.MappingFactors[glyph] = factor;
    }

    /// <summary>
    /// Builds the mesh of the first <paramref name="glyphCount"/> glyphs of <see cref="Glyphs"/> for a block of
    /// orientation <paramref name="orientation"/> (0 and 3 horizontal, 1 and 2 vertical; above 3 writes no positions).
    /// </summary>
    /// <param name="mapped">Write each glyph's gradient mapping (<see cref="SetGlyphMapping"/>) as second texture coordinates.</param>
    /// <param name="reservedGlyphs">
    /// Quads the mesh keeps at least: those past the glyphs are collapsed to a point and draw nothing, so texts of up
    /// to that many glyphs fill the mesh's own arrays and a rewrite allocates nothing.
    /// </param>
    public static void Build(int orientation, int glyphCount, Mesh mesh, bool hasSlant = false, IInlineObjectMeshes? inline = null,
        bool mapped = false, int reservedGlyphs = 0)
    {
        _positions.Clear();
        _uvs.Clear();
        _uvs2.Clear();
        _colours.Clear();
        _indices.Clear();
        TextGlyphBuffers glyphs = Glyphs;
        for (int g = 0; g < glyphCount; g++)
        {
            Rect p = glyphs.PositionRects[g];
            AddPositions(orientation, p.X, p.Y, p.Width, p.Height, hasSlant ? glyphs.Slants[g] : Vector2.Zero);
            Rect t = glyphs.TextureRects[g];
            _uvs.Add(new Vector2(t.X, 1 - t.Y));
            _uvs.Add(new Vector2(t.X + t.Width, 1 - t.Y));
            _uvs.Add(new Vector2(t.X + t.Width, 1 - (t.Y + t.Height)));
            _uvs.Add(new Vector2(t.X, 1 - (t.Y + t.Height)));
            if (mapped)
            {
                Vector4 m = glyphs.Mappings[g];
                float f = glyphs.MappingFactors[g];
                _uvs2.Add(new Vector2(PackMapping(m.X, m.Y), f));
                _uvs2.Add(new Vector2(PackMapping(m.Z, m.Y), f));
                _uvs2.Add(new Vector2(PackMapping(m.Z, m.W), f));
                _uvs2.Add(new Vector2(PackMapping(m.X, m.W), f));
            }
            Color c = glyphs.Colours[g];
            for (int i = 0; i < 4; i++)
                _colours.Add(c);
            int first = 4 * g;
            int start = _indices.Count;
            _indices.Add(first);
            _indices.Add(first + 1);
            _indices.Add(first + 2);
            _indices.Add(first + 2);
            _indices.Add(first + 3);
            _indices.Add(first);
            int inlineIndex = glyphs.InlineIndices[g];
            if (inlineIndex != 0 && inline is not null)
            {
                Span<int> quad = CollectionsMarshal.AsSpan(_indices).Slice(start, 6);
                if (!inline.BuildInlineObjectMesh(inlineIndex, g))
                    inline.TakeGlyphIndices(inlineIndex, quad);
                quad.Clear();
            }
        }
        for (int g = glyphCount; g < reservedGlyphs; g++)
            AddCollapsedQuad(orientation, mapped);
        if (_indices.Count == 0)
        {
            mesh.Clear();
            return;
        }
        // A mesh of the same shape is written in place; any other starts from nothing, as a new one would.
        if (mesh.VertexCount != _positions.Count || mesh.Uv.Length != _uvs.Count || mesh.Colors.Length != _colours.Count
            || mesh.Uv2.Length != _uvs2.Count || mesh.VertexAttributeCount != (mapped ? 4 : 3) || mesh.SubMeshCount != 1)
            mesh.Clear();
        mesh.SetVertices(CollectionsMarshal.AsSpan(_positions));
        mesh.SetUVs(0, CollectionsMarshal.AsSpan(_uvs));
        if (mapped)
            mesh.SetUVs(1, CollectionsMarshal.AsSpan(_uvs2));
        mesh.SetColors(CollectionsMarshal.AsSpan(_colours));
        mesh.SetTriangles(CollectionsMarshal.AsSpan(_indices));
        mesh.MarkModified();
    }

    private static void AddCollapsedQuad(int orientation, bool mapped)
    {
        for (int i = 0; i < 4; i++)
        {
            if (orientation <= 3)
                _positions.Add(Vector3.Zero);
            _uvs.Add(Vector2.Zero);
            if (mapped)
                _uvs2.Add(Vector2.Zero);
            _colours.Add(Color.Clear);
        }
        for (int i = 0; i < 6; i++)
            _indices.Add(0);
    }

    private static void AddPositions(int orientation, float x, float y, float w, float h, Vector2 slant)
    {
        if (orientation > 3)
            return;
        Span<Vector3> v = stackalloc Vector3[4];
        switch (orientation)
        {
            case 1:
                v[0] = new(x, -y, 0); v[1] = new(x, -(y + h), 0); v[2] = new(x + w, -(y + h), 0); v[3] = new(x + w, -y, 0);
                break;
            case 2:
                v[0] = new(x, -y, 0); v[1] = new(x, h - y, 0); v[2] = new(x + w, h - y, 0); v[3] = new(x + w, -y, 0);
                break;
            default:
                v[0] = new(x, -y, 0); v[1] = new(x + w, -y, 0); v[2] = new(x + w, -(y + h), 0); v[3] = new(x, -(y + h), 0);
                break;
        }
        if (slant != Vector2.Zero)
        {
            Vector3 top = SlantAxis(orientation) * slant.X;
            Vector3 bottom = SlantAxis(orientation) * slant.Y;
            v[0] += top; v[1] += top; v[2] += bottom; v[3] += bottom;
        }
        foreach (Vector3 p in v)
            _positions.Add(p);
    }

    private static Vector3 SlantAxis(int orientation) => orientation switch
    {
        0 => Vector3.UnitX,
        3 => -Vector3.UnitX,
        1 => -Vector3.UnitY,
        _ => Vector3.UnitY,
    };
}
