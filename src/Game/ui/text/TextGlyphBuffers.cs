using System.Numerics;
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// The per-glyph attributes of a text block's mesh, indexed by glyph number; shared by all blocks and only grown.
/// </summary>
public sealed class TextGlyphBuffers
{
    public Rect[] TextureRects = new Rect[16];

    /// <summary>Position rectangles in block units, y growing downward.</summary>
    public Rect[] PositionRects = new Rect[16];

    public Color[] Colours = new Color[16];

    /// <summary>0, or the 1-based index of the inline object drawn in the glyph's place.</summary>
    public int[] InlineIndices = new int[16];

    /// <summary>Top (X) and bottom (Y) offsets of slanted glyphs.</summary>
    public Vector2[] Slants = new Vector2[16];

    /// <summary>Gradient-mapping corners (x0, y0, x1, y1), each 0 to 511 with y up, filled only for mapped blocks.</summary>
    public Vector4[] Mappings = new Vector4[16];

    /// <summary>The mapping factor written beside each glyph's packed corners.</summary>
    public float[] MappingFactors = new float[16];

    /// <summary>Makes room for <paramref name="count"/> glyphs, keeping what is there.</summary>
    public void EnsureCapacity(int count)
    {
        if (count <= TextureRects.Length)
            return;
        int size = Math.Max(count, TextureRects.Length * 2);
        Array.Resize(ref TextureRects, size);
        Array.Resize(ref PositionRects, size);
        Array.Resize(ref Colours, size);
        Array.Resize(ref InlineIndices, size);
        Array.Resize(ref Slants, size);
        Array.Resize(ref Mappings, size);
        Array.Resize(ref MappingFactors, size);
    }
}
