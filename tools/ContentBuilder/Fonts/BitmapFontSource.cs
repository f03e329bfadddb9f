namespace ContentBuilder.Fonts;

/// <summary>What a bitmap font is rendered from: a font file of content/fonts, its characters and pixel sizes.</summary>
public sealed class BitmapFontSource
{
    public string source = "";
    public string characters = "";
    public int sizeSD = 16;
    public int sizeHD = 32;

    /// <summary>Empty pixels around each glyph, so bilinear sampling never reaches a neighbour.</summary>
    public int padding = 2;

    /// <summary>The code point drawn for characters the font lacks; 0 draws nothing.</summary>
    public int missingCharacterID;
}
