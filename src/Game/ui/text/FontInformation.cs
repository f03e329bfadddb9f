namespace Ixo.UI;

/// <summary>The glyph tables and line metrics of a font at one resolution.</summary>
public sealed class FontInformation
{
    public float midlineHeight;
    public float midlineAscent;
    public float midlineAdjust;
    public float tmCapHeight;
    public float tmAscent;
    public float tmDecent;
    public float scaleW = 1;
    public float scaleH = 1;
    public float maxNumericWidth;
    public float maxNumericOffsetX;
    public float maxCharacterWidth;
    public int characterInfoHash;

    /// <summary>The bitmap glyphs, sorted by <see cref="CharInformation.charID"/>.</summary>
    public CharInformation[] characterInfo = [];

    /// <summary>Glyphs rendered at run time; a null value is a placeholder for a preloaded character not yet rendered.</summary>
    internal Dictionary<int, CharInformation?> DynamicTable { get; set; } = [];

    /// <summary>The dynamic table as it was before the last glyph-texture rebuild, served while the rebuild settles.</summary>
    internal Dictionary<int, CharInformation?> SavedTable { get; set; } = [];
}
