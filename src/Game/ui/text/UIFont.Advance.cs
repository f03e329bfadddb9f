namespace Ixo.UI;

public sealed partial class UIFont
{
    /// <summary>
    /// The advance of <paramref name="run"/> in font units after <paramref name="previous"/>: the glyph's advance with
    /// kerning, or the font's fixed cell under monospaced or tabular-digit spacing; 0 without a glyph.
    /// </summary>
    /// <param name="blockFont">The text block's own font, whose grid alignment and digit offset apply.</param>
    public static float GetAdvance(TextRun run, TextRun? previous, int fontSpacing, UIFont blockFont)
    {
        CharInformation? glyph = run.glyph;
        if (glyph is null || glyph.charID == -1)
            return 0;
        UIFont font = run.style.fontStyle?.font ?? blockFont;
        FontInformation? info = font.GetFontInformation();
        float advance;
        if (fontSpacing == 2 && run.Has(TextRunFlags.EuropeanDigit) && info is not null)
        {
            advance = info.maxNumericWidth;
            if (previous is null || !previous.Has(TextRunFlags.EuropeanDigit))
                advance -= blockFont.GetFontInformation()?.maxNumericOffsetX ?? 0;
        }
        else if (fontSpacing == 1 && info is not null)
        {
            advance = info.maxCharacterWidth;
        }
        else
        {
            advance = glyph.advanceX;
            if (previous?.glyph is { kerningInfo.Length: > 0 } prev)
                advance += Kerning(prev.kerningInfo, run.code, font.fontTransform);
        }
        return blockFont.gridAlign switch
        {
            1 => MathF.Truncate(advance),
            2 => MathF.Truncate(advance + 0.5f),
            _ => advance,
        };
    }

    private static float Kerning(KerningPair[] pairs, int second, int fontTransform)
    {
        int lo = 0, hi = pairs.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int s = pairs[mid].second;
            if (s == (second & 0xFFFF))
                return ((short)pairs[mid].amount * (fontTransform & 0x3FF) >> 8) / 16f;
            if (s < (second & 0xFFFF))
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return 0;
    }
}
