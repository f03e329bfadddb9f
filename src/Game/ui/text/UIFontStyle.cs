using Platform.Assets;

namespace Ixo.UI;

/// <summary>A font style asset: the font text is drawn with and the default text format of its runs.</summary>
public sealed class UIFontStyle : UIStyle
{
    public UIFont font = new();

    private TextStyleState? _textFormatDefault;

    public UIFontStyle(string name = "")
    {
        if (name.Length > 0)
            Name = name;
    }

    /// <summary>Every font style loaded in this engine run and not destroyed.</summary>
    public static List<UIFontStyle> Loaded => FindAll<UIFontStyle>();

    /// <summary>The default text format of runs drawn with this style, made on first use.</summary>
    public TextStyleState textFormatDefault => _textFormatDefault ??= CreateDefaultTextFormat();

    /// <summary>Prepares the font when it has no material or no current font information yet.</summary>
    public static void EnsurePrepared(UIFontStyle style, bool highDefinition)
    {
        if (style.font.Material is null || style.font.GetFontInformation() is null
            || style.font.IsHighDefinition != highDefinition)
            UIFont.Prepare(style.font, highDefinition, style);
        _ = style.textFormatDefault;
    }

    public TextStyleState CreateDefaultTextFormat() => new() { fontStyle = this, size = 1f, maxWidth = 10000f };
}
