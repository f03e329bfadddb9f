namespace Ixo.UI;

/// <summary>A font style asset: the font text is drawn with and the default text format of its runs.</summary>
public sealed class UIFontStyle
{
    private static readonly List<UIFontStyle> _loaded = [];
    private static int _nextInstanceId;

    public UIFont font = new();

    private TextStyleState? _textFormatDefault;

    public UIFontStyle(string name = "")
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref _nextInstanceId);
        _loaded.Add(this);
    }

    public string Name { get; }

    /// <summary>Distinguishes styles in the glyph request table.</summary>
    public int InstanceId { get; }

    /// <summary>Every style that is loaded and not yet unloaded.</summary>
    public static IReadOnlyList<UIFontStyle> Loaded => _loaded;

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

    /// <summary>Removes the style from <see cref="Loaded"/>.</summary>
    public void Unload() => _loaded.Remove(this);
}
