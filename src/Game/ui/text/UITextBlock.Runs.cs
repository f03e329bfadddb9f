/*
 * Builds the runs a text block is laid out from. BuildTextRuns resets the block's state, has
 * BuildRuns read the text into paragraphs, set direction levels, shape and join them, and then
 * lets FitWidthGroups shrink over-wide groups and look up the glyphs. The style stack and the
 * paragraph list are static and live for one build, so one build must end before another starts.
 * Runs and paragraphs come from stores on the block that are rewound at each build, so a run must
 * not be held across builds.
 */
using Platform.Diagnostics;

namespace Ixo.UI;

public partial class UITextBlock
{
    private List<TextRun>? _runs;
    private List<TextRun>? _laidOut;
    private readonly List<TextLine> _lines = new(3);
    private readonly List<InlineTextObject> _inlineObjects = [];
    private List<AtlasRendererRecord>? _atlasRenderers;
    private int _glyphCapacity;
    /// <summary>
    /// The number of runs in the paragraph when the first code 31 was met, or -1 when the text has
    /// none.
    /// </summary>
    private int _probeIndex = -1;
    private bool _hasRightToLeft;
    private bool _baseIsRightToLeft;
    private bool _hasItalic;
    private bool _hasEmoji;
    private bool _failureLogged;
    private bool _directionResolved;
    private Size _measureConstraint = new(-1, -1);
    private Size _measuredSize;

    /// <summary>
    /// Paragraphs finished so far in the running build, added by EndParagraph. It is emptied both
    /// before and after a build, so a failed one leaves nothing behind.
    /// </summary>
    private static readonly List<TextParagraph> _paragraphs = [];

    // The runs, run list and paragraphs of the last build, taken again by the next: a text rewritten in place (a
    // score, a popup's title) builds without allocating. Nothing keeps a run past the build that replaces it.
    private readonly List<TextRun> _runStore = [];
    /// <summary>
    /// How many entries at the front of the store the current build has taken; setting it to 0
    /// makes them all available again.
    /// </summary>
    private int _runStoreUsed;
    private List<TextRun>? _runBuffer;
    private readonly List<TextParagraph> _paragraphStore = [];
    private int _paragraphStoreUsed;

    /// <summary>The runs in logical order; null before a build or after a failed one.</summary>
    public IReadOnlyList<TextRun>? Runs => _runs;

    /// <summary>The runs in the order the lines are placed (visual order for right-to-left text).</summary>
    public IReadOnlyList<TextRun>? LaidOutRuns => _laidOut;

    public IReadOnlyList<TextLine> Lines => _lines;

    public IReadOnlyList<InlineTextObject> InlineObjects => _inlineObjects;

    /// <summary>Room for the glyphs one placement writes: runs minus paragraphs plus one.</summary>
    public int GlyphCapacity => _glyphCapacity;

    public bool HasRightToLeft => _hasRightToLeft;
    public bool BaseIsRightToLeft => _baseIsRightToLeft;
    public bool HasItalic => _hasItalic;
    public bool HasEmoji => _hasEmoji;

    /// <summary>The text to lay out: the localised text of the key when one is set and a sheet is installed, else the text.</summary>
    public static string GetDisplayText(UITextBlock block)
    {
        if (block.textManagerMessage.Length == 0)
            return block.text;
        if (!TextManager.IsInstalled)
            return block.text;
        string shown = TextManager.Msg(block.textManagerMessage);
        // A key without a text is shown as the key itself, so it stays visible on screen.
        return shown.Length == 0 ? block.textManagerMessage : shown;
    }

    /// <summary>
    /// Builds the run list from the display text: markup read into styles, paragraphs split at line feeds, levels and
    /// shaping for right-to-left and complex text, glyphs looked up and width-limited groups shrunk to fit.
    /// </summary>
    /// <remarks>Never throws: a failure leaves the block without runs (it draws nothing) and is logged once.</remarks>
    public static void BuildTextRuns(UITextBlock block)
    {
        ResetCachesOnSceneReady();
        string display = GetDisplayText(block);
        block._baseIsRightToLeft = false;
        block._directionResolved = false;
        block._hasItalic = false;
        block._glyphCapacity = 0;
        // A forced direction turns on level handling even when no right-to-left character occurs;
        // otherwise Append turns it on at the first strong one.
        block._hasRightToLeft = block.textDirection is 2 or 3;
        block._laidOut = null;
        block._probeIndex = -1;
        // Kept for the comparison after the build: the material's key and keywords depend on
        // whether the text has emoji.
        bool hadEmoji = block._hasEmoji;
        block._hasEmoji = false;
        ResetInlineObjects(block);
        if (block.fontStyle is not { } style)
        {
            // Without a font style there is nothing to measure with, so the block ends up without
            // runs and no failure is logged.
            block._runs = null;
            return;
        }
        UIFontStyle.EnsurePrepared(style, UIManager.IsHighDensity);
        foreach (UIFontStyle? extra in block.fontStyles)
        {
            if (extra is not null)
                UIFontStyle.EnsurePrepared(extra, UIManager.IsHighDensity);
        }
        try
        {
            TextStyleStack.PushBase(style.textFormatDefault);
            // Stored before the next call because FitWidthGroups reads the runs from the field.
            block._runs = BuildRuns(block, display);
            block.FitWidthGroups();
            // For "ab", a line feed and "cd" there are 5 runs and 2 paragraphs, giving 4, one for
            // each letter. A line feed at the end adds a break without a further paragraph, which
            // leaves one place spare.
            block._glyphCapacity = block._runs.Count - _paragraphs.Count + 1;
            if (hadEmoji != block._hasEmoji && block._rendererPrepared)
                block.ApplyMaterial(forceKeywords: true, 0);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Running out of memory is not caught here, but the clean-up in the finally block
            // still happens then.
            block._runs = null;
            block._glyphCapacity = 0;
            TextStats.FailedBuilds++;
            if (!block._failureLogged)
            {
                block._failureLogged = true;
                Log.Error($"[TEXT] the text of \"{block.SceneObject?.Name}\" could not be laid out: {e.Message}");
            }
        }
        finally
        {
            TextStyleStack.Clear();
            _paragraphs.Clear();
        }
    }

    private static List<TextRun> BuildRuns(UITextBlock block, string display)
    {
        // The same list serves each build of the block, so a list obtained earlier through Runs is
        // rewritten in place.
        List<TextRun> result = block._runBuffer ??= new List<TextRun>(display.Length);
        result.Clear();
        result.EnsureCapacity(display.Length);
        block._runStoreUsed = 0;
        block._paragraphStoreUsed = 0;
        _paragraphs.Clear();
        TextParagraph paragraph = block.RentParagraph();
        int last = display.Length - 1;
        // Must belong to this text before the first tag is parsed. With no ">" it is -1, and
        // WidthTag then skips its search.
        _lastTagClose = display.LastIndexOf('>');
        // Both readers leave i on the last character they consumed, so the loop's own step reaches
        // the next element.
        for (int i = 0; i <= last; i++)
        {
            string? element;
            int code;
            if (display[i] == '<' && block.richTextFormat)
                code = ParseRichTextTag(block, display, ref i, out element, last);
            else
                element = TextScan.ReadCluster(display, ref i, out code, out _, last);

            // Codes below 32 are commands, not characters. Those without a case, such as the 0 of
            // a tag that only changes the style, are dropped.
            if (code < 32)
            {
                switch (code)
                {
                    case TextRun.ParagraphBreakCode:
                        EndParagraph(block, paragraph);
                        paragraph = block.RentParagraph();
                        break;
                    case TextRun.InlineObjectCode:
                        AppendInlineObject(block, paragraph);
                        break;
                    case 18:
                        // Markup is read from the next character on, and the setting stays on the
                        // block after the build.
                        block.richTextFormat = true;
                        break;
                    case 31:
                        if (block._probeIndex < 0)
                            block._probeIndex = paragraph.runs.Count;
                        break;
                }
                continue;
            }
            // Codes from 0x40000000 up stand for a cluster and are no code points, so the
            // cluster's first code point is looked up instead.
            int flags = NativeText.GetBidiFlags(code >= 0x40000000 ? FirstCodePoint(element!) : code);
            if (element is not null)
                flags |= TextRunFlags.Cluster;
            // A symbol the colour font cannot draw is laid out and drawn as the text it then is.
            if ((element is not null || code >= 0x300) && TextEmoji.IsEmojiElement(code, element)
                && !NativeText.ColourFontLacks(code >= 0x40000000 ? FirstCodePoint(element!) : code))
                flags |= TextRunFlags.Emoji;
            // One such element sends the whole paragraph through shaping. U+00E9 lies below the
            // bound and stays simple, an Arabic letter does not; the zero-width space and the
            // isolate marks are exempt.
            if (code >= 0x300 && code is not (0x200B or >= 0x2066 and <= 0x2069))
                paragraph.complex = true;
            block.Append(paragraph, block.RentRun(code, code, element ?? "", flags, TextStyleStack.Top));
        }
        bool endsWithLineFeed = display.Length > 0 && display[^1] == '\n';
        // The second condition covers a text that yields no runs, such as one made of tags alone:
        // it still gets one empty paragraph with a style.
        if (paragraph.runs.Count > 0 || (!endsWithLineFeed && _paragraphs.Count == 0 && display.Length > 0))
            EndParagraph(block, paragraph);

        // Passed by reference below, so each paragraph starts from what the one before left in it,
        // and the test after the loop sees the last value.
        int direction = block.ChooseBaseDirection();
        for (int p = 0; p < _paragraphs.Count; p++)
        {
            TextParagraph para = _paragraphs[p];
            // Levels are set before shaping, which receives the levelled runs. Mirroring is asked
            // for only where no shaping follows.
            if (block._hasRightToLeft)
                ApplyBidiLevels(block, para.runs, ref direction, mirror: !para.complex);
            if (para.complex)
                para.runs = ShapeParagraph(block, para.runs);
            result.AddRange(para.runs);
            // A break stands between paragraphs, and after the last one only when the text ends in
            // a line feed. It carries the paragraph's style and with it the spacing size.
            if (p < _paragraphs.Count - 1 || endsWithLineFeed)
                result.Add(block.RentRun(TextRun.ParagraphBreakCode, 0, "", TextRunFlags.ParagraphBreak, para.style));
        }
        if (block._probeIndex >= 0 && block._hasRightToLeft && direction is NativeText.DirectionRtl or NativeText.DirectionWeakRtl)
            block._baseIsRightToLeft = true;
        return result;
    }

    private TextRun RentRun(int code, int sourceCode, string text, int flags, TextStyleState style)
    {
        TextRun run = Rent(_runStore, ref _runStoreUsed);
        // A rented run still holds what the last build wrote, so it must be reset before use.
        run.Reset(code, sourceCode, text, flags, style);
        return run;
    }

    private TextParagraph RentParagraph()
    {
        TextParagraph paragraph = Rent(_paragraphStore, ref _paragraphStoreUsed);
        paragraph.runs.Clear();
        // Unset until EndParagraph gives the paragraph the style in force at its end.
        paragraph.style = null!;
        paragraph.complex = false;
        return paragraph;
    }

    /// <summary>
    /// Hands out entries in order and grows the store only when all are taken: with 3 stored and 3
    /// used, a fourth is created.
    /// </summary>
    private static T Rent<T>(List<T> store, ref int used) where T : class, new()
    {
        if (used == store.Count)
            store.Add(new T());
        return store[used++];
    }

    private static int FirstCodePoint(string element)
    {
        int i = 0;
        return TextScan.ReadCodePoint(element, ref i, element.Length - 1);
    }

    /// <summary>
    /// Adds a run and raises the block's flags to match. The flags are only turned on here, so a
    /// run added directly to the list would go unnoticed by them.
    /// </summary>
    private void Append(TextParagraph paragraph, TextRun run)
    {
        paragraph.runs.Add(run);
        if (run.Has(TextRunFlags.StrongRtl))
            _hasRightToLeft = true;
        if (run.style.IsItalic)
            _hasItalic = true;
        // Compared with the whole mask, so a run carrying only some of its bits is not an emoji.
        if ((run.flags & TextRunFlags.Emoji) == TextRunFlags.Emoji)
            _hasEmoji = true;
    }

    private static void EndParagraph(UITextBlock block, TextParagraph paragraph)
    {
        List<TextRun> runs = paragraph.runs;
        // Trailing whitespace and isolate openers are cut unless wrappingMode is 1. With "ab" and
        // two spaces the search stops at "b", keep is 2 and two runs go. The first run stays even
        // if it is blank.
        if (block.wrappingMode != 1 && runs.Count > 1)
        {
            int keep = 1;
            for (int k = runs.Count - 1; k >= 1; k--)
            {
                if (!runs[k].Has(TextRunFlags.Whitespace) && runs[k].code != 0x2068)
                {
                    keep = k + 1;
                    break;
                }
            }
            if (keep < runs.Count)
                runs.RemoveRange(keep, runs.Count - keep);
        }
        TextStyleState style = TextStyleStack.Top;
        if (block.paragraphSpacingScale != 1f)
        {
            // Copied because the same style object is shared with the stack and the runs; scaling
            // it directly would resize the text itself.
            style = style.Copy();
            style.size *= block.paragraphSpacingScale;
        }
        paragraph.style = style;
        _paragraphs.Add(paragraph);
    }

    private static void AppendInlineObject(UITextBlock block, TextParagraph paragraph)
    {
        TextRun? run = MakeInlineObjectRun(block, TextRun.InlineObjectCode);
        if (run is null)
        {
            // A sprite that cannot be drawn is replaced by U+FFFD, so the gap shows.
            block.Append(paragraph, new TextRun { code = 0xFFFD, style = TextStyleStack.Top });
            return;
        }
        if (run.style.IsLabelGroup)
        {
            run.flags |= TextRunFlags.Cluster;
            block.Append(paragraph, run);
            // The isolate keeps the label's direction apart from the text around it; the closing
            // tag supplies the matching U+2069.
            block.Append(paragraph, new TextRun { code = 0x2068, style = run.style });
            return;
        }
        block.Append(paragraph, run);
    }

    /// <summary>Shrinks every width-limited group whose width passes its limit, by one ratio for the whole group.</summary>
    private void FitWidthGroups()
    {
        List<TextRun> runs = _runs!;
        float unit = UnitScale();
        // No step in the loop header: both paths below move i themselves, and a group moves it
        // past its last run.
        for (int i = 0; i < runs.Count;)
        {
            if (!runs[i].style.IsWidthLimited)
            {
                i++;
                continue;
            }
            int start = i;
            while (i < runs.Count && runs[i].style.IsWidthLimited)
                i++;
            float width = 0;
            TextRun? previous = null;
            // Measuring stops at the first paragraph break, while the ratio found is applied to
            // the whole group.
            for (int k = start; k < i && !runs[k].Has(TextRunFlags.ParagraphBreak); k++)
            {
                TextRun r = runs[k];
                // The glyph is needed now, as the advance is taken from it.
                EnsureGlyph(r);
                if (r.glyph is not null && r.style.fontStyle is not null)
                    width += fontScale * unit * r.style.size * UIFont.GetAdvance(r, previous, fontSpacing, fontStyle!.font);
                previous = r;
            }
            // Must come before the shrinking: it divides the width by the first run's size, and
            // both have to be at the same scale.
            LabelGroupWidth(runs[start], width, unit);
            // The first run's limit counts for the group. A limit of 100 and a width of 125 give
            // 0.8, so size 20 becomes 16; an empty group keeps its size.
            float ratio = width > 0 ? runs[start].style.maxWidth / width : 1f;
            if (ratio >= 1f)
                continue;
            TextStyleState? source = null, copy = null;
            for (int k = start; k < i; k++)
            {
                // Neighbouring runs share a style object, so one copy serves each stretch. The
                // source is remembered because the run's own reference is replaced below.
                if (!ReferenceEquals(runs[k].style, source))
                {
                    source = runs[k].style;
                    copy = source.Copy();
                    copy.size *= ratio;
                }
                runs[k].style = copy!;
            }
        }
        // Covers the runs outside width groups; those that already have a glyph are passed over.
        foreach (TextRun r in runs)
            EnsureGlyph(r);
    }

    // An inline object opening a label group spans the label, with its own x offset as the margin on both sides.
    private void LabelGroupWidth(TextRun first, float width, float unit)
    {
        if (first.code != TextRun.InlineObjectCode || !first.style.IsLabelGroup || first.glyph is not { } g)
            return;
        float s = fontScale * unit * first.style.size;
        if (s <= 0)
            return;
        // Back in glyph units. With a quotient of 50 and an offset of -4 the sprite is 58 wide and
        // reaches from -4 to 54; on an odd, right-to-left level it starts at -54 and ends at 4.
        float quotient = width / s;
        var copy = UIFont.MakeGlyphEntry(g, 0, 0, g.advanceX);
        copy.w = quotient - 2 * g.offsetX;
        if ((first.level & 1) != 0)
            copy.offsetX = g.offsetX - quotient;
        first.glyph = copy;
    }

    /// <summary>The block font's unit: scale adjustment times the UI scale factor over the font's resolution scale.</summary>
    internal float UnitScale()
    {
        UIFont? font = fontStyle?.font;
        if (font is null)
            return 1f;
        // The lower bound keeps a resolution scale of zero from dividing by zero.
        return font.scaleAdjustment * UIManager.UiScaleFactor / MathF.Max(font.ResolutionScale, 1e-6f);
    }

    private static void EnsureGlyph(TextRun run)
    {
        if (run.glyph is not null || run.style.fontStyle is not { } style || run.Has(TextRunFlags.ParagraphBreak))
            return;
        // An inline object's glyph comes from its sprite; if that gave none, the run stays
        // without.
        if (run.code == TextRun.InlineObjectCode)
            return;
        int fallback = -1;
        if (run.Has(TextRunFlags.SystemFont))
        {
            (bool found, int index, _, _) = FontConfig.ResolveFallback(run.script);
            // -1 tells the lookup that no fallback font was chosen.
            fallback = found ? index : -1;
        }
        run.glyph = UIFont.GetGlyphInfo(style.font, run.code, run.flags, style, fallback, run.text.Length > 0 ? run.text : null);
    }

    /// <summary>Clears the inline-object list and the meshes of the block's atlas renderers.</summary>
    public static void ResetInlineObjects(UITextBlock block)
    {
        // The atlas renderers themselves are kept with empty meshes, so the next build can use
        // them again.
        block._inlineObjects.Clear();
        if (block._atlasRenderers is null)
            return;
        foreach (AtlasRendererRecord record in block._atlasRenderers)
            record.mesh?.Clear();
    }
}
