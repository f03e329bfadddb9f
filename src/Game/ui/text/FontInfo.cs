namespace Ixo.UI;

/// <summary>Bitmap glyph lookup and kerning copies.</summary>
public static class FontInfo
{
    /// <summary>The bitmap entry of the style's font for <paramref name="code"/>, or null.</summary>
    public static CharInformation? FindCharacter(int code, UIFontStyle? style)
    {
        FontInformation? info = style?.font.GetFontInformation();
        if (info is null)
            return null;
        int index = UIFont.FindCharIndex(info.characterInfo, code);
        return index < 0 ? null : info.characterInfo[index];
    }

    /// <summary>
    /// Gives <paramref name="target"/> the kerning pairs of <paramref name="source"/>: the same array at scale 1,
    /// otherwise a copy with each amount scaled and truncated toward zero.
    /// </summary>
    public static void ScaleKerning(CharInformation target, CharInformation? source, float scale)
    {
        if (source is null || source.kerningInfo.Length == 0)
        {
            target.kerningInfo = [];
            return;
        }
        if (scale == 1f)
        {
            target.kerningInfo = source.kerningInfo;
            return;
        }
        var pairs = new KerningPair[source.kerningInfo.Length];
        for (int i = 0; i < pairs.Length; i++)
        {
            KerningPair pair = source.kerningInfo[i];
            pairs[i] = new KerningPair(pair.second, (int)(pair.amount * scale));
        }
        target.kerningInfo = pairs;
    }
}
