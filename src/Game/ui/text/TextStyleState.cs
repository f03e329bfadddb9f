using Platform.Graphics;

namespace Ixo.UI;

/// <summary>The style in force for a stretch of text: flags, width limit, size, colour and font style.</summary>
public sealed class TextStyleState
{
    public const byte FlagBold = 0x01;
    public const byte FlagItalic = 0x02;
    public const byte FlagWidthLimited = 0x04;
    public const byte FlagLabelGroup = 0x08;

    public const byte KindBold = 0x01;
    public const byte KindItalic = 0x02;
    public const byte KindMaxWidth = 0x04;
    public const byte KindLabelGroup = 0x08;
    public const byte KindColour = 0x10;
    public const byte KindSize = 0x20;
    public const byte KindFontStyle = 0x40;

    /// <summary>Mask of the tag that pushed this entry.</summary>
    public byte kind;

    /// <summary>Accumulated bold, italic, width-limited and label-group bits.</summary>
    public byte flags;

    /// <summary>Width limit of a width-limited group, in layout units (UI scale applied).</summary>
    public float maxWidth;

    public float size = 1f;
    public Color colour = Color.White;
    public UIFontStyle? fontStyle;

    public bool IsBold => (flags & FlagBold) != 0;
    public bool IsItalic => (flags & FlagItalic) != 0;
    public bool IsWidthLimited => (flags & FlagWidthLimited) != 0;
    public bool IsLabelGroup => (flags & FlagLabelGroup) != 0;

    public TextStyleState Copy() => (TextStyleState)MemberwiseClone();
}
