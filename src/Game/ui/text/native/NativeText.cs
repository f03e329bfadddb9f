namespace Ixo.UI;

/// <summary>The entry points of the text renderer that the language choice and the font fallback use.</summary>
public static partial class NativeText
{
    /// <summary>The two-letter ISO code of the current language, which picks language-specific glyph forms.</summary>
    public static string LanguageCode { get; private set; } = "en";

    public static void SetLanguageCode(string code) => LanguageCode = code;

    /// <summary>State flag bit 1: glyphs can go into a two-channel texture (fill and outline).</summary>
    public const int StateTwoChannels = 0x2;

    /// <summary>What the renderer can do: every job keeps a second channel, so two channels are always on offer.</summary>
    public static int StateFlags => StateTwoChannels;
}
