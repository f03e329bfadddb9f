/*
 * Turns a paragraph's runs into runs that carry shaped glyphs. ShapeParagraph finds a script for
 * each run, splits the list where script, level or font style changes, and hands each group to
 * ShapeGroup, which appends glyph runs to the result or passes the group to AppendUnshaped. Groups
 * are taken from first to last and appended in logical order, so the result keeps the paragraph's
 * order. Two static arrays carry scripts and codes between these steps, so one paragraph must be
 * finished before another begins. Many source runs are changed in place rather than copied.
 */
using System.Globalization;

namespace Ixo.UI;

public partial class UITextBlock
{
    /// <summary>
    /// Indexed by run over the whole paragraph. The same slots hold character codes first, then
    /// script tags, then resolved scripts.
    /// </summary>
    private static int[] _scripts = new int[64];
    /// <summary>
    /// Indexed from the start of the current group, not of the paragraph. Each group overwrites it
    /// from slot 0, so AppendUnshaped must read it before the next group is shaped.
    /// </summary>
    private static int[] _glyphCodes = new int[64];

    /// <summary>
    /// Itemises a complex paragraph by script, level and font style and shapes each group; groups the shaper cannot
    /// draw completely with the block's own font get Arabic shaping of single characters instead.
    /// </summary>
    /// <returns>A new run list in logical order.</returns>
    public static List<TextRun> ShapeParagraph(UITextBlock block, List<TextRun> runs)
    {
        int n = runs.Count;
        // An empty paragraph gives back the caller's own list, not a new one.
        if (n == 0)
            return runs;
        if (_scripts.Length < n)
        {
            // One length check serves both arrays because they grow together: from 64 slots, 70
            // runs give 128 and 200 runs give 200.
            _scripts = new int[Math.Max(n, _scripts.Length * 2)];
            _glyphCodes = new int[_scripts.Length];
        }
        for (int i = 0; i < n; i++)
        {
            TextRun r = runs[i];
            // A cluster or a code point above 16 bits is looked up as U+FFFC, the object
            // replacement character, in place of its own code.
            _scripts[i] = r.Has(TextRunFlags.Cluster) || r.code >= 0x10000 ? 0xFFFC : r.code;
        }
        NativeText.ScriptTagsOf(_scripts.AsSpan(0, n));
        // Must come before the grouping, which compares resolved scripts; unresolved spaces and
        // punctuation would cut a phrase into many groups.
        ResolveCommonScripts(runs, n);

        var result = new List<TextRun>(n + 4);
        using (TextSegmentEnumerator groups = ItemiseGroups(runs, n))
        {
            foreach ((int start, int length) in groups)
                ShapeGroup(block, runs, start, start + length, result);
        }
        return result;
    }

    /// <summary>The groups of the first <paramref name="n"/> runs that share a resolved script, a level and a font style.</summary>
    private static TextSegmentEnumerator ItemiseGroups(List<TextRun> runs, int n)
    {
        TextSegmentEnumerator groups = TextSegmentEnumerator.Take();
        for (int start = 0; start < n;)
        {
            int end = start + 1;
            // Font styles are compared by reference, so two equal styles held in different objects
            // still split the group.
            while (end < n && _scripts[end] == _scripts[start] && runs[end].level == runs[start].level
                   && ReferenceEquals(runs[end].style.fontStyle, runs[start].style.fontStyle))
                end++;
            groups.Add(start, end - start);
            start = end;
        }
        return groups;
    }

    // Common and Inherited characters take the script of the nearest real script before them (the first real one
    // for those at the start); a Common one that took its neighbour's script is flagged.
    private static void ResolveCommonScripts(List<TextRun> runs, int n)
    {
        int first = -1;
        for (int i = 0; i < n; i++)
        {
            if (!IsCommonOrInherited(_scripts[i]))
            {
                first = _scripts[i];
                break;
            }
        }
        // With no real script in the paragraph, all of it is shaped as Latin.
        if (first == -1)
            first = ScriptTags.Latn;
        // For Common, Arabic, Common, Latin the result is Arabic, Arabic, Arabic, Latin. Only the
        // third run is flagged, because the leading one is filled from the script after it.
        int current = -1;
        for (int i = 0; i < n; i++)
        {
            int s = _scripts[i];
            if (!IsCommonOrInherited(s))
            {
                current = s;
            }
            else if (current == -1)
            {
                _scripts[i] = first;
            }
            else
            {
                if (s == ScriptTags.Common)
                    runs[i].flags |= TextRunFlags.CommonScript;
                _scripts[i] = current;
            }
        }
    }

    private static bool IsCommonOrInherited(int script) => script == ScriptTags.Common || script == ScriptTags.Inherited || script == 0;

    /// <summary>
    /// Shapes the runs from start up to, but not including, end. They share script, level and
    /// style, so the first run speaks for all of them.
    /// </summary>
    private static void ShapeGroup(UITextBlock block, List<TextRun> runs, int start, int end, List<TextRun> result)
    {
        int count = end - start;
        int script = _scripts[start];
        bool rightToLeft = (runs[start].level & 1) != 0;
        UIFontStyle? style = runs[start].style.fontStyle;
        UIFont? font = style?.font;
        Span<int> codes = _glyphCodes.AsSpan(0, count);
        for (int i = 0; i < count; i++)
        {
            TextRun r = runs[start + i];
            // The shaper gets a placeholder for runs it must not draw: clusters, emoji and
            // zero-width spaces. The same value later tells the glyph loop to pass the source run
            // through.
            codes[i] = r.Has(TextRunFlags.Cluster) || r.Has(TextRunFlags.Emoji) || r.code == 0x200B ? 0xFFFC : r.code;
        }
        (bool hasFallback, int fallbackIndex, int fallbackId, int fallbackWeight) = FontConfig.ResolveFallback(script);
        int systemFlag = hasFallback ? TextRunFlags.SystemFont : 0;
        if (font is null || style is null)
        {
            AppendUnshaped(block, runs, start, count, script, systemFlag, hasFallback, rightToLeft, result, analysed: false);
            return;
        }
        int fontIndex = hasFallback ? fallbackIndex : font.NativeFontIndex;
        int weight = hasFallback && fallbackWeight != 0 ? fallbackWeight : font.systemFontWeight;
        int glyphs = NativeText.ShapeGlyphs(codes, fontIndex, hasFallback, font.PixelSize, font.renderMode, weight, rightToLeft, script);
        ReadOnlySpan<int> shaped = NativeText.ShapedGlyphs;
        bool usable = glyphs > 0;
        // Glyph 0 means the font lacks the character. Without a fallback font, one such glyph
        // rejects the whole group; with one, it is dealt with run by run below.
        for (int g = 0; usable && !hasFallback && g < glyphs; g++)
            usable = shaped[3 * g] != 0;
        if (!usable)
        {
            // The codes left in the span by this call are what AppendUnshaped copies into the runs
            // when analysed is true.
            bool analysed = NativeText.AnalyseRun(codes, rightToLeft ? NativeText.DirectionRtl : NativeText.DirectionLtr);
            AppendUnshaped(block, runs, start, count, script, systemFlag, hasFallback, rightToLeft, result, analysed);
            return;
        }

        FontInformation? info = font.GetFontInformation();
        float capHeight = info?.tmCapHeight ?? 0;
        float w = NativeText.ShaperCapHeight != 0 ? capHeight / NativeText.ShaperCapHeight : 1f;
        // The low ten bits of fontTransform scale widths only. At 256 the factor is w / 64, so
        // with w = 1 an xAdvance of 640 becomes 10.
        float m = w * (font.fontTransform & 0x3FF) / 16384f;
        for (int k = 0; k < glyphs; k++)
        {
            // A right-to-left group is read from its last glyph to its first, which puts the
            // appended runs in logical order.
            int g = rightToLeft ? glyphs - 1 - k : k;
            int id = shaped[3 * g];
            // Each glyph takes three ints: the id, then cluster and advance, then the two offsets.
            // A second int of 0x02800003 is cluster 3 with advance 640. The cast to short and the
            // arithmetic shift keep negative offsets negative.
            int cluster = shaped[3 * g + 1] & 0xFFFF;
            int xAdvance = shaped[3 * g + 1] >> 16;
            int xOffset = (short)(shaped[3 * g + 2] & 0xFFFF);
            int yOffset = shaped[3 * g + 2] >> 16;
            if (cluster >= count)
                continue;
            TextRun source = runs[start + cluster];
            if (source.Has(TextRunFlags.EuropeanDigit) || codes[cluster] == 0xFFFC)
            {
                // Several glyphs in a row may point at one source run, which must be added only
                // once.
                if (result.Count == 0 || !ReferenceEquals(result[^1], source))
                {
                    source.script = script;
                    result.Add(source);
                }
                continue;
            }
            // Reached only with a fallback font, since the check above rejects glyph 0 otherwise.
            // The run keeps a character code instead of a glyph id.
            if (id == 0)
            {
                if ((source.level & 1) != 0)
                    source.code = NativeText.GetCharClass(source.code);
                source.script = script;
                result.Add(source);
                continue;
            }
            TextRun run = source;
            if (source.text.Length < 2)
            {
                // The glyph id replaces the code in a copy, so the source run keeps its character.
                // A run that is already a shaped copy is reused.
                run = source.Has(TextRunFlags.ShapedCopy) ? source : source.CopyWith(TextRunFlags.ShapedCopy);
                // The sign bit marks a glyph id, the next fields hold six bits of fallback id and
                // 24 of glyph id: fallback 2 with glyph 0x123 gives 0x82000123.
                run.code = unchecked((int)0x80000000) | ((fallbackId & 0x3F) << 24) | (id & 0xFFFFFF);
                run.glyph = null;
            }
            run.script = script;
            run.flags |= systemFlag;
            CharInformation? glyph = UIFont.GetGlyphInfo(font, run.code, run.flags, style, hasFallback ? fallbackIndex : -1,
                run.text.Length > 0 ? run.text : null);
            if (glyph is not null)
            {
                float advance = m * xAdvance;
                // Zero-width glyphs get no letter spacing, and joined letters get it only when it
                // is negative, as a positive gap would break the join.
                if (advance != 0 && !(run.Has(TextRunFlags.JoinsPrevious) && font.ScaledSpacingX >= 0))
                    advance += font.ScaledSpacingX;
                // The font's entry is used as it is when the shaped position agrees with it;
                // otherwise this run gets an entry of its own.
                if (xOffset != 0 || yOffset != 0 || MathF.Abs(glyph.advanceX - advance) >= 0.01f)
                {
                    CharInformation moved = UIFont.MakeGlyphEntry(glyph, m * xOffset, w / 64f * yOffset, advance);
                    moved.kerningInfo = [];
                    glyph = moved;
                }
            }
            run.glyph = glyph;
            result.Add(run);
        }
    }

    /// <summary>
    /// Appends the group's source runs themselves, changed in place. With analysed set, _glyphCodes
    /// must still hold this group's codes; placeholders there leave the run's code alone.
    /// </summary>
    private static void AppendUnshaped(UITextBlock block, List<TextRun> runs, int start, int count, int script, int systemFlag,
        bool hasFallback, bool rightToLeft, List<TextRun> result, bool analysed)
    {
        for (int i = 0; i < count; i++)
        {
            TextRun r = runs[start + i];
            if (analysed && _glyphCodes[i] != 0xFFFC)
                r.code = _glyphCodes[i];
            if (rightToLeft && !r.Has(TextRunFlags.Cluster))
                r.code = NativeText.GetCharClass(r.code);
            r.script = script;
            r.flags |= systemFlag;
            result.Add(r);
            // Moves i past the marks it joins, so they are not appended a second time.
            if (analysed && !hasFallback)
                MergeCombiningMarks(block, r, runs, start + count, ref i, start);
        }
    }

    /// <summary>
    /// Joins a base and the combining marks after it into one cluster run when one of the marks is a spacing mark, so
    /// the renderer draws them as one piece. At most <see cref="TextScan.MaxClusterCodePoints"/> code points are
    /// joined; the marks after them are left to the next runs.
    /// </summary>
    public static void MergeCombiningMarks(UITextBlock block, TextRun run, List<TextRun> runs, int end, ref int index, int offset)
    {
        // The text is built from single chars, so a code above 16 bits cannot be a base, and a
        // finished cluster is not joined again.
        if (run.code >= 0x10000 || run.Has(TextRunFlags.Cluster))
            return;
        int marks = 0;
        bool spacing = false;
        // The limit counts the base too, so the marks number at most one less than the maximum.
        int limit = Math.Min(end, offset + index + TextScan.MaxClusterCodePoints);
        for (int k = offset + index + 1; k < limit && runs[k].code < 0x10000 && !runs[k].Has(TextRunFlags.Cluster); k++)
        {
            UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory((char)runs[k].code);
            if (!TextScan.IsMark(category))
                break;
            spacing |= category == UnicodeCategory.SpacingCombiningMark;
            marks++;
        }
        // U+0915 with the spacing mark U+093F becomes one run of two chars, while a base with only
        // non-spacing marks stays as separate runs.
        if (marks == 0 || !spacing)
            return;
        var builder = new System.Text.StringBuilder(marks + 1);
        builder.Append((char)run.code);
        for (int k = 1; k <= marks; k++)
            builder.Append((char)runs[offset + index + k].code);
        run.text = builder.ToString();
        run.code = TextScan.ClusterCode(run.text);
        run.flags |= TextRunFlags.Cluster;
        // The old glyph belonged to the base alone and no longer fits the new code.
        run.glyph = null;
        index += marks;
    }
}
