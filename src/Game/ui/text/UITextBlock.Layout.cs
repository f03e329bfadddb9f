/*
 * Turns a block's runs into lines with widths, heights and baselines, and finds the scale at which
 * they fit the available size. MeasureText starts LayoutLines, which sets the shared scales, has a
 * LineFiller find the breaks and, on the first pass of a fit mode, hands over to Fit. Fit and
 * FitBox either multiply the finished lines through Rescale or call LayoutLines again with
 * firstPass false, which cannot enter Fit a second time. EmitLine appends each line to _lines and
 * reorders its part of _visualCopy, so these fields describe the latest layout only.
 */
namespace Ixo.UI;

public partial class UITextBlock
{
    private const int MaxFitTrials = 8;

    private float _fitScale = 1f;
    private float _glyphScale = 1f;
    private float _italicShear;
    private List<TextRun>? _visualCopy;

    /// <summary>The layout scale of the last layout.</summary>
    public float FitScaleValue => _fitScale;

    /// <summary>Glyph units to layout units: fit scale times font scale times the font's unit.</summary>
    public float GlyphScale => _glyphScale;

    /// <summary>
    /// Measures the text in the available size: builds the runs when there are none, lays out once at scale 1 and
    /// answers (widest line, sum of line heights); vertical orientations exchange the axes.
    /// </summary>
    public static Size MeasureText(UITextBlock block, float availableWidth, float availableHeight)
    {
        if (block._runs is null)
            BuildTextRuns(block);
        bool vertical = block.textOrientation is 1 or 2;
        // Layout works along the line, so a vertical block swaps the axes here and swaps the
        // result back at the end.
        if (vertical)
            (availableWidth, availableHeight) = (availableHeight, availableWidth);
        LayoutLines(block, availableWidth, availableHeight, 1f, firstPass: true);
        float width = 0, height = 0;
        foreach (TextLine line in block._lines)
        {
            width = MathF.Max(width, line.width);
            height += line.height;
        }
        return vertical ? new Size(height, width) : new Size(width, height);
    }

    /// <summary>The scale at which <paramref name="text"/> fits the block's box; sets the text (and so drops a localisation key).</summary>
    public static float FitScale(UITextBlock block, string text)
    {
        Size desired = block.DesiredSize;
        float boxW = MathF.Max(desired.Width, MathF.Abs(block._measureConstraint.Width));
        float boxH = MathF.Max(desired.Height, MathF.Abs(block._measureConstraint.Height));
        // Without a box width there is nothing to fit, and the block's text is left unchanged.
        if (boxW <= 0)
            return 1f;
        SetText(block, text);
        Size measured = MeasureText(block, boxW, boxH);
        // Covers text still too wide after fitting: a box of 200 and a measured width of 250 give
        // at most 0.8.
        return measured.Width > boxW ? MathF.Min(block._fitScale, boxW / measured.Width) : block._fitScale;
    }

    /// <summary>Empties the line list and lays the runs out into it at <paramref name="scale"/>.</summary>
    public static void LayoutLines(UITextBlock block, float availableWidth, float availableHeight, float scale, bool firstPass)
    {
        block._lines.Clear();
        TextStats.Layouts++;
        if (block.scaleToFit is >= 1 and <= 3)
            scale = MathF.Max(scale, block.minAutoScale);
        // Without a font the line list stays empty and the scales keep their values from the
        // layout before.
        if (block.fontStyle?.font is not { } font || font.GetFontInformation() is not { } info)
            return;
        block._fitScale = scale;
        block._glyphScale = scale * block.fontScale * block.UnitScale();
        block._italicShear = font.italicStyle * block._glyphScale * 0.01f;
        List<TextRun>? runs = block._runs;
        block._laidOut = runs;
        // The negated comparisons also turn away NaN sizes. The scales are already set by now,
        // only the lines are missing.
        if (!(availableWidth > 0) || !(availableHeight > 0) || runs is null || runs.Count == 0)
            return;

        float adjust = info.midlineAdjust + (font.BorderSize + font.dropShadowSize) * font.ResolutionScale;
        float firstTop = block.verticalPack != 1 ? adjust + info.midlineAscent : 0;
        float lineHeight = (adjust + info.midlineHeight) * block._glyphScale;
        block._visualCopy = null;
        if (block._hasRightToLeft)
        {
            // The copy holds the same run objects in a list of its own, so reordering it leaves
            // the logical order in _runs intact. The level runs must be split before the filler
            // starts, because its ink correction looks them up.
            block._visualCopy = new List<TextRun>(runs);
            SplitLevelRuns(block, runs, 0, runs.Count - 1);
        }
        // The first pass of a fit breaks between words only, so the widths it reports are those of
        // whole words; the later passes may break inside them.
        bool charWrapAllowed = block.wrappingMode == 2 && (block.scaleToFit == 0 || !firstPass);
        bool fitting = firstPass && block.scaleToFit != 0;
        var filler = new LineFiller(block, runs, availableWidth, lineHeight, firstTop, charWrapAllowed);
        filler.Run(emitLast: !fitting);
        // Fit may still emit the last line after this; it reorders this same list, so the change
        // is seen through _laidOut too.
        if (block._visualCopy is not null)
            block._laidOut = block._visualCopy;
        if (fitting)
            block.Fit(ref filler, availableWidth, availableHeight);
    }

    private void Fit(ref LineFiller filler, float availableWidth, float availableHeight)
    {
        float widest = MathF.Max(filler.WidestLine, filler.PendingWidth);
        float r = widest > 0 ? availableWidth / widest : 1f;
        _fitScale = 1f;
        bool unlimited = float.IsPositiveInfinity(availableWidth) && float.IsPositiveInfinity(availableHeight);
        // Nothing wraps in this mode, so the breaks do not depend on the scale and the lines can
        // be multiplied in place. Mode 1 only shrinks, mode 2 grows only with room on both axes, 3
        // and 4 do either. With 200 by 50 available and text of 400 by 40 the scale is min(0.5,
        // 1.25) = 0.5.
        if (wrappingMode == 1)
        {
            filler.EmitPending(wrapped: true);
            float h = TotalHeight();
            bool wider = widest > availableWidth, higher = h > availableHeight;
            bool apply = scaleToFit is 3 or 4 || (scaleToFit == 2 && !wider && !higher && widest < availableWidth && h < availableHeight)
                || (scaleToFit == 1 && (wider || higher));
            if (!unlimited && apply && h > 0)
                Rescale(MathF.Min(r, availableHeight / h));
            return;
        }
        if (scaleToFit == 4)
        {
            FitBox(ref filler, availableWidth, availableHeight, r);
            return;
        }
        bool limited = !float.IsPositiveInfinity(availableWidth) || !float.IsPositiveInfinity(availableHeight);
        // Wrapping text is fitted by width alone: mode 1 shrinks, mode 2 enlarges, mode 3 does
        // both.
        if (widest > 0 && limited && ((scaleToFit == 1 && widest > availableWidth) || scaleToFit == 3
                || (scaleToFit == 2 && widest < availableWidth)))
        {
            _fitScale = r;
            if (r != 1f)
            {
                // The new pass clears the lines and emits its own last line, so this filler's
                // pending one is dropped. minAutoScale can raise r there, in which case the text
                // may still wrap.
                LayoutLines(this, availableWidth, availableHeight, r, firstPass: false);
                return;
            }
        }
        filler.EmitPending(wrapped: false);
    }

    private void FitBox(ref LineFiller filler, float availableWidth, float availableHeight, float r)
    {
        // The last line has to be emitted first, or the height and the widest line would leave it
        // out.
        filler.EmitPending(wrapped: true);
        float h = TotalHeight();
        float q = h > 0 ? availableHeight / h : 1f;
        float widestWord = filler.WidestSingleWord;
        float widest = filler.WidestLine;
        // When a one-word line is the widest, no scale above the one that fits that word is tried:
        // a width of 100 and a word of 125 cap the search at 0.8.
        float cap = widestWord > 0 && widestWord >= widest ? MathF.Min(availableWidth / widestWord, 1f) : 1f;
        if (_lines.Count == 1)
        {
            if (r < 1f || q < 1f)
            {
                Rescale(MathF.Min(q, r));
                return;
            }
            if (r > 1f && q > 1f)
                return;
        }
        else if (r >= 1f && q >= 1f)
        {
            return;
        }
        _fitScale = r;
        if (h <= 0)
            return;
        int length = _runs?.Count ?? 0;
        // Longer texts get a finer grid of scales: 100 runs give a step of 0.5/128, 200 runs
        // 0.5/256.
        float step = 0.5f / ((length / 128 + 1) * 128);
        float lo = 0f, hi = 1f, f = 0.5f;
        float bestScale = 0f, bestHeight = -1f, bestWidest = 0f;
        float lastScale = -1f;
        // Bisects the scale, since smaller text also wraps into fewer lines and the height does
        // not follow a plain ratio. From 0.5 a layout that fits leads to 0.75, one that is too
        // high to 0.25.
        for (int trial = 0; trial < MaxFitTrials; trial++)
        {
            float s = cap * f;
            // Snapping to the grid keeps at least one step, so a trial never runs at scale 0.
            if (cap == 1f)
                s = MathF.Max(step, MathF.Round(s / step) * step);
            LayoutLines(this, availableWidth, availableHeight, s, firstPass: false);
            lastScale = s;
            float total = TotalHeight();
            if (total <= availableHeight)
            {
                // Among the trials that fit, the tallest wins; on equal heights the earlier one
                // stays.
                if (total > bestHeight)
                {
                    bestHeight = total;
                    bestScale = s;
                    bestWidest = WidestLine();
                }
                lo = f;
            }
            else
            {
                hi = f;
            }
            f = (lo + hi) / 2;
        }
        // No trial fitted the height, so the block ends up with no lines and a scale of 0.
        if (bestHeight < 0)
        {
            _lines.Clear();
            _fitScale = 0;
            _glyphScale = 0;
            return;
        }
        // A line without a usable break can still be wider than the box, so the scale is lowered
        // by the ratio.
        if (bestWidest > availableWidth && bestWidest > 0)
            bestScale *= availableWidth / bestWidest;
        // _lines holds the last trial, which need not be the best one.
        if (bestScale != lastScale)
            LayoutLines(this, availableWidth, availableHeight, bestScale, firstPass: false);
    }

    /// <summary>
    /// Expects lines laid out at scale 1, since it multiplies the glyph scale and shear but
    /// replaces the fit scale. Baselines stay as they are because EmitLine stores them without the
    /// glyph scale.
    /// </summary>
    private void Rescale(float s)
    {
        _fitScale = s;
        _glyphScale *= s;
        _italicShear *= s;
        for (int i = 0; i < _lines.Count; i++)
        {
            TextLine line = _lines[i];
            line.width *= s;
            line.height *= s;
            _lines[i] = line;
        }
    }

    private float TotalHeight()
    {
        float h = 0;
        foreach (TextLine line in _lines)
            h += line.height;
        return h;
    }

    private float WidestLine()
    {
        float w = 0;
        foreach (TextLine line in _lines)
            w = MathF.Max(w, line.width);
        return w;
    }

    /// <summary>The ink that runs past a run's advance on its right, in layout units.</summary>
    public static float RightInkOverhang(UITextBlock block, TextRun run)
    {
        if (run.glyph is not { } g || run.Has(TextRunFlags.Whitespace) || (block.fontSpacing == 2 && run.Has(TextRunFlags.EuropeanDigit)))
            return 0;
        // Ink ends at offsetX + w, so w 10, offsetX 1 and advance 9 give 2 units; the result is
        // negative when the ink stops short of the advance.
        float v = (g.w - g.advanceX + g.offsetX) * block._glyphScale;
        if (block._hasItalic && run.style.IsItalic)
            v -= g.offsetY * block._italicShear;
        return v * run.style.size;
    }

    /// <summary>The gap between a run's pen position and its ink on the left, in layout units.</summary>
    public static float LeftInkBearing(UITextBlock block, TextRun run)
    {
        if (run.glyph is not { } g || (block.fontSpacing == 2 && run.Has(TextRunFlags.EuropeanDigit)))
            return 0;
        float v = g.offsetX * block._glyphScale;
        // The shear moves a point by its negated y, so the left side uses the glyph's far edge,
        // offsetY + h, where the right side uses offsetY.
        if (block._hasItalic && run.style.IsItalic)
            v -= (g.h + g.offsetY) * block._italicShear;
        return v * run.style.size;
    }

    /// <summary>Computes the line box of runs <paramref name="start"/> to <paramref name="end"/> and appends the line.</summary>
    public static void EmitLine(UITextBlock block, int start, int end, int words, float width, float lineHeight, float firstTop,
        bool lastLine, bool wrapped)
    {
        List<TextRun> runs = block._runs!;
        UIFont font = block.fontStyle!.font;
        float m = 0;
        for (int i = start; i <= end; i++)
            m = MathF.Max(m, runs[i].style.size);
        // An empty paragraph has end before start, and start is then its break run, which supplies
        // the size. Past the end of the text 1 is used.
        if (m == 0)
            m = start < runs.Count ? runs[start].style.size : 1f;
        float spacing = lastLine ? 0 : block.verticalPackSpacing * UIManager.UiScaleFactor;
        float height, baseline;
        if (block.verticalPack == 0)
        {
            height = m * (lineHeight + spacing * block._glyphScale);
            baseline = m * (font.ScaledSpacingY * 0.5f + firstTop);
        }
        else
        {
            // Both stay inverted, low above high, when the line has no glyph to measure; the
            // checks below rely on that.
            float low = float.MaxValue, high = float.MinValue;
            for (int i = start; i <= end; i++)
            {
                TextRun r = runs[i];
                if (r.glyph is not { } g || r.Has(TextRunFlags.ParagraphBreak))
                    continue;
                low = MathF.Min(low, r.style.size * g.offsetY);
                high = MathF.Max(high, r.style.size * (g.offsetY + g.h));
            }
            float top = firstTop;
            if (block.verticalPack is 2 or 3)
            {
                float g0 = m * (-0.5f * font.ScaledSpacingY - firstTop);
                float h0 = block._glyphScale != 0 ? g0 + lineHeight / block._glyphScale * m : g0;
                if (block.verticalPack == 2 && low <= high)
                {
                    // Pack 2 grows the font's box equally on both sides, so its middle stays put:
                    // a box of -10 to 4 with ink from -13 to 5 grows by 3 to -13 to 7. Pack 3
                    // extends only the side that the ink crosses.
                    float grow = MathF.Max(high - h0, g0 - low);
                    if (grow > 0)
                    {
                        h0 += grow;
                        g0 -= grow;
                    }
                }
                low = MathF.Min(low, g0);
                high = MathF.Max(high, h0);
                // g0 already contains firstTop. With no ink beyond the box the baseline comes out
                // the same as for pack 0.
                top = 0;
            }
            if (low <= high)
            {
                height = (high - low + spacing) * block._glyphScale;
                baseline = top - low;
            }
            else
            {
                height = m * lineHeight;
                baseline = m * firstTop;
            }
        }
        // Reordering waits until the line's ends are known, because levels are reversed within one
        // line only.
        if (block._visualCopy is not null && end >= start)
            ReorderLine(block, runs, block._visualCopy, end - start + 1, start);
        block._lines.Add(new TextLine
        {
            start = start,
            end = end,
            words = (short)Math.Clamp(words, 0, short.MaxValue),
            baseline = baseline,
            maxSize = m,
            width = width,
            height = height,
            wrapped = wrapped,
        });
    }
}
