namespace Ixo.UI;

/// <summary>The entry points of the text renderer that the language choice and the font fallback use.</summary>
public static partial class NativeText
{
    /// <summary>The two-letter ISO code of the current language, which picks language-specific glyph forms.</summary>
    public static string LanguageCode { get; private set; } = "en";

    public static void SetLanguageCode(string code) => LanguageCode = code;
}
