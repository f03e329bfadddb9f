using Platform.Graphics;

namespace Ixo.UI;

/// <summary>The style in force for a stretch of text: flags, width limit, size, colour and font style.</summary>
public sealed class TextStyleState
{
    public byte kind;
    public byte flags;
    public float maxWidth;
    public float size = 1f;
    public Color colour = Color.White;
    public UIFontStyle? fontStyle;
}
