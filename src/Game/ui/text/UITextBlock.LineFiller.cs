/*
 * Splits a block's runs into lines by a greedy walk that remembers the latest break candidate and
 * returns to it on overflow. Run closes every line but the last through Emit, which records the
 * widths that fitting needs and passes the line to EmitLine. The last line is kept until
 * EmitPending, so Run has to come first. Correction relies on the level-run table and _visualCopy
 * that LayoutLines prepares before the walk. The filler is a struct with changing state, so it is
 * handed on by ref.
 */
namespace Ixo.UI;

public partial class UITextBlock
{
    /// <summary>
    /// Walks the runs in logical order and closes lines at break candidates when the next run would overflow; the last
    /// line is left pending so fitting can decide how it is emitted.
    /// </summary>
    private struct LineFiller(UITextBlock block, List<TextRun> runs, float availableWidth, float lineHeight, float firstTop, bool charWrapAllowed)
    {
        private int _pendingStart;
        private int _pendingWords;
        private bool _hasPending;

        /// <summary>
        /// Counts emitted lines only, so until EmitPending has run it must be combined with
        /// PendingWidth.
        /// </summary>
        public float WidestLine;
        public float PendingWidth;
        public float WidestSingleWord;

        public void Run(bool emitLast)
        {
            int lineStart = 0;
            // Not reset between lines: only spaces before the text's first visible run are refused
            // as break candidates.
            bool seenNonSpace = false;
            float sum = 0, widest = 0, candWidest = 0;
            // cand is the last run the line would keep if broken there; its word count and width
            // are saved with it, as the walk goes on past it.
            int cand = -1, candWords = 1, words = 1;
            bool candSpace = false, charWrap = charWrapAllowed;
            UIFont font = block.fontStyle!.font;
            for (int i = 0; i < runs.Count; i++)
            {
                TextRun r = runs[i];
                if (r.Has(TextRunFlags.ParagraphBreak))
                {
                    // The break run belongs to no line. Two breaks in a row give a line whose end
                    // is before its start, which EmitLine accepts.
                    Emit(lineStart, i - 1, words, widest, last: false, wrapped: false);
                    lineStart = i + 1;
                    sum = widest = 0;
                    cand = -1;
                    words = 1;
                    charWrap = charWrapAllowed;
                    continue;
                }
                // The first run of a line has no predecessor, so no break can be placed before it.
                TextRun? p = i > lineStart ? runs[i - 1] : null;
                if (p is not null)
                {
                    bool inWidthGroup = r.style.IsWidthLimited;
                    bool set = false;
                    if (r.Has(TextRunFlags.Whitespace))
                    {
                        if (seenNonSpace && !inWidthGroup)
                        {
                            (cand, candSpace, candWords, candWidest) = (i - 1, true, words, widest);
                            words++;
                            // Once a line has a space to break at, words are no longer split; the
                            // next line starts with the setting restored.
                            charWrap = false;
                            set = true;
                        }
                    }
                    else if ((r.script != ScriptTags.Latn || IsEmojiRun(r) || charWrap) && !inWidthGroup && !r.Has(TextRunFlags.NonSpacingMark))
                    {
                        bool allowed = (!r.Has(TextRunFlags.CommonScript) && cand != i - 1 && LineBreakRules.CanBreak(r.script, r.sourceCode, p.sourceCode))
                            || IsEmojiRun(r) || (charWrap && !LineBreakRules.IsIdeographicScript(r.script));
                        if (allowed)
                        {
                            (cand, candSpace, candWords, candWidest) = (i - 1, false, words, widest);
                            set = true;
                        }
                    }
                    // Where no rule gave a candidate, a change of script between two visible runs
                    // still does.
                    if (!set && !inWidthGroup && !p.Has(TextRunFlags.Whitespace) && !p.Has(TextRunFlags.ParagraphBreak)
                        && r.script != p.script && !r.Has(TextRunFlags.NonSpacingMark)
                        && !(UsesBreakRules(r.script) && UsesBreakRules(p.script)))
                        (cand, candSpace, candWords, candWidest) = (i - 1, false, words, widest);
                }

                float advance = block._glyphScale * r.style.size * UIFont.GetAdvance(r, p, block.fontSpacing, font);
                sum += advance;
                // The correction is added to extent and not to sum, because it changes with each
                // run that could end the line.
                float extent = sum + Correction(lineStart, i);
                if (charWrap && r.Has(TextRunFlags.Whitespace) && r.glyph is { } ws)
                    extent += ws.advanceX * block._glyphScale;
                widest = MathF.Max(widest, extent);
                if (!r.Has(TextRunFlags.Whitespace))
                    seenNonSpace = true;

                // The tolerance keeps rounding from wrapping a line scaled to the exact width.
                // With no candidate the line runs on past the width.
                if (block.wrappingMode != 1 && widest > availableWidth + 0.01f && cand >= lineStart)
                {
                    Emit(lineStart, cand, candWords, candWidest, last: false, wrapped: true);
                    // For "ab cd" overflowing at the d, cand is 1 and the space is skipped, so
                    // next is 3; i becomes 2 and the loop's increment resumes at the c. Runs after
                    // the break are measured again for the new line.
                    int next = cand + 1 + (candSpace ? 1 : 0);
                    lineStart = next;
                    i = next - 1;
                    sum = widest = 0;
                    cand = -1;
                    words = 1;
                    charWrap = charWrapAllowed;
                }
            }
            // After a closing paragraph break lineStart equals the run count, and the pending line
            // is empty with width 0.
            _pendingStart = lineStart;
            _pendingWords = words;
            _hasPending = true;
            PendingWidth = widest;
            if (emitLast)
                EmitPending(wrapped: false);
        }

        public void EmitPending(bool wrapped)
        {
            // A second call does nothing, so the last line cannot be added twice.
            if (!_hasPending)
                return;
            _hasPending = false;
            Emit(_pendingStart, runs.Count - 1, _pendingWords, PendingWidth, last: true, wrapped: wrapped);
        }

        // Between two scripts with line-break rule sets (kana and kanji, say) those rules decide, not the script change,
        // so a closing mark never starts a line and an opening one never ends it.
        private static bool UsesBreakRules(int script) => LineBreakRules.IsIdeographicScript(script) || script == ScriptTags.Hang;

        private static bool IsEmojiRun(TextRun r) => (r.flags & TextRunFlags.Emoji) == TextRunFlags.Emoji;

        private void Emit(int start, int end, int words, float width, bool last, bool wrapped)
        {
            WidestLine = MathF.Max(WidestLine, width);
            if (words == 1)
                WidestSingleWord = MathF.Max(WidestSingleWord, width);
            EmitLine(block, start, end, words, width, lineHeight, firstTop, last, wrapped);
        }

        // Ink edges: the right overhang of the line's last run less the left bearing of its first, taken at the visual
        // ends when the text has right-to-left runs.
        private readonly float Correction(int first, int last)
        {
            int left = first, right = last;
            // Level runs may reach beyond this line, so the line's own ends are passed as limits.
            // If no visual ends are found, the logical ones stand.
            if (block._visualCopy is not null
                && VisualEnds(block, LevelRunOf(first), LevelRunOf(last), out int l, out int rr, first, last))
                (left, right) = (l, rr);
            return RightInkOverhang(block, runs[right]) - LeftInkBearing(block, runs[left]);
        }
    }
}
