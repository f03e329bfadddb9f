/*
 * Works out a font's spacing, digit cell and line metrics for one resolution and seeds its glyph
 * table. Prepare calls SetUpMetrics once the font's texture and native index are in place, then
 * makes the information current, then calls PreloadCharacters, which reads it from there. For a
 * dynamic font the measurements come from probe glyphs, each rendered as job 0 of the shared
 * renderer, read back and released. ResetCharTables runs PreloadCharacters again after clearing a
 * table.
 */
namespace Ixo.UI;

public sealed partial class UIFont
{
    /// <summary>Frequent characters given a place in the dynamic table before any text asks for them.</summary>
    public const string PreloadedCharacters = " etaoinsrhl.";

    private const int ProbeCharacter = 'H';
    private const int ZeroWidthNoBreakSpace = 0xFEFF;

    /// <summary>The render flags of this font's own glyphs.</summary>
    internal int RenderFlags =>
        NativeText.RenderUsesFontFile | (DynamicFontCache.Format == Platform.Graphics.TextureFormat.Alpha8 ? NativeText.RenderAlphaTexture : 0);

    private static void SetUpMetrics(UIFont font, bool highDefinition, FontInformation info, UIFontStyle style)
    {
        // Bitmap fonts use this ratio too; sizes 16 and 32 give 2 at high definition.
        font.ResolutionScale = highDefinition ? (float)font.dynamicFontSizeHD / font.dynamicFontSizeSD : 1f;
        // The spacing is set first: the digit measurement adds it, and must not add the previous resolution's.
        float spacingScale = font.ResolutionScale / font.scaleAdjustment;
        font.ScaledSpacingX = font.spacingAdjustXSD * spacingScale;
        font.ScaledSpacingY = font.spacingAdjustYSD * spacingScale;
        if (font.IsDynamic)
            SetUpDynamicMetrics(font, highDefinition, info, style);
    }

    private static void SetUpDynamicMetrics(UIFont font, bool highDefinition, FontInformation info, UIFontStyle style)
    {
        font.PixelSize = highDefinition ? font.dynamicFontSizeHD : font.dynamicFontSizeSD;
        if (font.Texture is { } texture)
            (info.scaleW, info.scaleH) = (texture.Width, texture.Height);
        // On a change of resolution both records share one table, so glyphs already entered stay
        // reachable.
        if (font._current is { } previous && previous != info)
            info.DynamicTable = previous.DynamicTable;
        MeasureDigits(font, info, style);
        // In mode 2 the inside distance counts only when the outside one is 0.
        font.BorderSize = font.renderMode == 2
            ? (font.distanceFieldOutside != 0 ? font.distanceFieldOutside : font.distanceFieldInside)
            : font.outlineSize;

        // Runs last because it reads the pixel size, resolution scale and border set above.
        MeasureLineMetrics(font, info, DynamicFontCache.Renderer);
    }

    /// <summary>
    /// Sets the line metrics of <paramref name="info"/> from the probe glyph "H" rendered at the font's pixel size as
    /// job 0 of <paramref name="renderer"/>; also used to prepare bitmap fonts' tables with the content.
    /// </summary>
    internal static void MeasureLineMetrics(UIFont font, FontInformation info, IGlyphJobRenderer renderer)
    {
        RenderProbe(renderer, font, ProbeCharacter, 8192, 8192);
        float ascent = renderer.GetJobValue(0, 1);
        float descent = renderer.GetJobValue(0, 2);
        info.tmAscent = ascent;
        info.tmDecent = descent;
        info.tmCapHeight = renderer.GetJobValue(0, 4);
        float lineHeight = renderer.GetJobValue(0, 0);
        font.LineHeightRatio = font.PixelSize > 0 ? lineHeight / font.PixelSize : 1f;
        float total = ascent + descent;
        // Ascent and descent are stretched to fill the line height together: 24 and 8 in a line of
        // 40 become 30 and 10. An empty probe gives 0 instead of dividing by zero.
        float midAscent = total > 0 ? ascent / total * lineHeight : 0;
        float midDescent = total > 0 ? descent / total * lineHeight : 0;
        info.midlineAscent = midAscent;
        float rs = font.ResolutionScale;
        // The cast truncates only the scaled glyph part; the spacing keeps its fraction.
        info.midlineHeight = font.spacingAdjustYSD * rs
            + (int)(font.LineHeightRatio * (midAscent + midDescent + (2 * font.BorderSize + font.dropShadowSize) * rs));
        info.midlineAdjust = midDescent - (midAscent - renderer.GetJobMetrics(0).Top);
        renderer.ReleaseJob(0);
    }

    private static void RenderProbe(IGlyphJobRenderer renderer, UIFont font, int code, int textureWidth, int textureHeight) =>
        renderer.Render(code, null, font.NativeFontIndex, font.PixelSize, font.fontTransform,
            font.systemFontWeight, font.RenderFlags, font.outlineSize, font.dropShadowSize, textureWidth, textureHeight, 0);

    /// <summary>The advance and left offset of <paramref name="code"/>, rendered but not kept.</summary>
    public static (float Advance, float Left) MeasureAdvance(UIFontStyle style, UIFont font, int code)
    {
        IGlyphJobRenderer renderer = DynamicFontCache.Renderer;
        RenderProbe(renderer, font, code, 8192, 8192);
        float value = renderer.GetJobValue(0, 3);
        GlyphJobMetrics metrics = renderer.GetJobMetrics(0);
        float advance;
        // A reported advance of 0 stays 0, without spacing. With none reported, a bitmap glyph's
        // advance is scaled by line height over pixel size, and failing that the rendered width
        // serves.
        if (value != FontJob.NoAdvance)
            advance = value != 0 ? value + font.ScaledSpacingX : 0;
        else if (FontInfo.FindCharacter(code, style) is { w: > 0 } bitmap && font.PixelSize > 0)
            advance = renderer.GetJobValue(0, 0) / font.PixelSize * bitmap.advanceX;
        else
            advance = metrics.Width + font.ScaledSpacingX;
        float left = metrics.Left - font.BorderSize * font.ResolutionScale;
        renderer.ReleaseJob(0);
        return (advance, left);
    }

    /// <summary>
    /// GetAdvance gives each tabular digit the widest advance and subtracts the offset from the
    /// first of a row: width 10 and offset -2 give 12, then 10.
    /// </summary>
    private static void MeasureDigits(UIFont font, FontInformation info, UIFontStyle style)
    {
        float widest = 0;
        // Starting at 0 keeps the offset from ever being positive.
        float leftmost = 0;
        for (int digit = '0'; digit <= '9'; digit++)
        {
            (float advance, float left) = MeasureAdvance(style, font, digit);
            widest = MathF.Max(widest, advance);
            leftmost = MathF.Min(leftmost, left);
        }
        info.maxNumericWidth = widest;
        info.maxNumericOffsetX = leftmost;
    }

    private static void PreloadCharacters(UIFont font, UIFontStyle style)
    {
        FontInformation info = font._current!;
        int index = FindCharIndex(info.characterInfo, font.missingCharacterID);
        font.DefaultGlyph = index >= 0 ? info.characterInfo[index]
            : info.DynamicTable.GetValueOrDefault(font.missingCharacterID);
        if (!font.IsDynamic)
            return;
        // A null value only reserves the key; GetGlyphInfo requests the glyph on first use. TryAdd
        // keeps an entry already rendered.
        foreach (char c in PreloadedCharacters)
            info.DynamicTable.TryAdd(c, null);
        DynamicFontCache.AddGlyph(ZeroWidthNoBreakSpace, 0, style);
        if (info.DynamicTable.GetValueOrDefault(ZeroWidthNoBreakSpace) is { } entry)
        {
            // Zeroed so that the character neither moves the pen nor shifts its glyph, whatever
            // the renderer measured.
            entry.advanceX = 0;
            entry.offsetX = 0;
        }
    }
}
