using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>Turns placed glyphs into a text block's mesh: four vertices and six indices per glyph.</summary>
public static class TextMesh
{
    private static readonly List<Vector3> _positions = new(64);
    private static readonly List<Vector2> _uvs = new(64);
    private static readonly List<Color> _colours = new(64);
    private static readonly List<int> _indices = new(96);

    /// <summary>The glyphs' attributes, shared by every block.</summary>
    public static TextGlyphBuffers Glyphs { get; } = new();

    /// <summary>The indices written by the last build; degenerate glyphs show as six zeros.</summary>
    internal static IReadOnlyList<int> LastIndices => _indices;

    /// <summary>
    /// Fills glyph <paramref name="glyph"/>'s texture rectangle from its entry, its position and its colour.
    /// A colour glyph (run flag 0x20) carries in its integer part the offset to its second copy.
    /// </summary>
    public static void BuildGlyphAttributes(CharInformation entry, int glyph, Rect position, FontInformation info,
        int runFlags, Color colour, Vector2 slant = default)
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
        glyphs.TextureRects[glyph] = new Rect(u, v, entry.uvW / info.scaleW, entry.uvH / info.scaleH);
        glyphs.PositionRects[glyph] = position;
        glyphs.Colours[glyph] = colour;
        glyphs.InlineIndices[glyph] = 0;
        glyphs.Slants[glyph] = slant;
    }

    /// <summary>
    /// Builds the mesh of the first <paramref name="glyphCount"/> glyphs of <see cref="Glyphs"/> for a block of
    /// orientation <paramref name="orientation"/> (0 and 3 horizontal, 1 and 2 vertical; above 3 writes no positions).
    /// </summary>
    public static void Build(int orientation, int glyphCount, Mesh mesh, bool hasSlant = false, IInlineObjectMeshes? inline = null)
    {
        _positions.Clear();
        _uvs.Clear();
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
        mesh.Clear();
        if (_indices.Count == 0)
            return;
        mesh.SetVertices(CollectionsMarshal.AsSpan(_positions));
        mesh.SetUVs(0, CollectionsMarshal.AsSpan(_uvs));
        mesh.SetColors(CollectionsMarshal.AsSpan(_colours));
        mesh.SetTriangles(_indices.ToArray());
        mesh.MarkModified();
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
