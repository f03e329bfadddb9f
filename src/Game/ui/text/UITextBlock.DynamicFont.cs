namespace Ixo.UI;

public partial class UITextBlock
{
    /// <summary>Raised after the glyph tables were cleared, for every text drawn with a dynamic font to ask for its glyphs again.</summary>
    public static event Action? DynamicFontGlyphsCleared;

    /// <summary>Clears every dynamic glyph table and has every dynamic text render its glyphs again.</summary>
    public static void RefreshDynamicFontMaterials()
    {
        // The cache's record of requested glyphs goes too, or the cleared glyphs would never be asked for again.
        DynamicFontCache.ResetCache();
        UIFont.ResetCharTables(saveCopy: false, clearSaved: false, clearAll: true);
        DynamicFontGlyphsCleared?.Invoke();
    }
}
