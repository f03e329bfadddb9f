namespace Ixo.UI;

/// <summary>One glyph of a font: its texture rectangle, size, offsets, advance and kerning pairs.</summary>
public sealed class CharInformation
{
    public int charID = -1;
    public float uvX;
    public float uvY;
    public float w;
    public float h;
    public float offsetX;
    public float offsetY;
    public float advanceX;

    /// <summary>Glyph height in atlas pixels; negative for dynamic glyphs, whose rows run downward from <see cref="uvY"/>.</summary>
    public short uvH;

    /// <summary>Glyph width in atlas pixels.</summary>
    public short uvW;

    public KerningPair[] kerningInfo = [];
}
