namespace Ixo.UI;

/// <summary>The language traits text layout reads, published by the language choice.</summary>
public partial class UITextBlock
{
    /// <summary>Han-character preference: 1 Japanese, 2 Chinese Simplified, 3 Chinese Traditional, 0 otherwise.</summary>
    public static int hanVariant;

    /// <summary>Whether the current language is written right to left.</summary>
    public static bool rightToLeftLanguage;
}
