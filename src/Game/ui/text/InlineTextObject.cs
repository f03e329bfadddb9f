namespace Ixo.UI;

/// <summary>An inline image of a text block's markup: a sprite drawn in the text's flow.</summary>
public sealed class InlineTextObject
{
    public const int OptionCentre = 0x01;
    public const int OptionNoTint = 0x02;

    public string name = "";

    /// <summary>Offset in layout units (UI scale applied).</summary>
    public float x;

    public float y;
    public float scale = 1f;
    public int options;
    public TextRun? run;
    public UIAtlasSprite? sprite;
    public SpriteUVs? uvs;

    /// <summary>Index of the atlas renderer record plus 1; 0 for none.</summary>
    public int layer;
}
