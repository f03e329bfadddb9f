namespace Ixo.UI;

public partial class UITextBlock
{
    private static int[] _codes = new int[64];
    private static int[] _levelRuns = new int[3 * 16];
    private static int _levelRunCount;
    private static int[] _visualRuns = new int[3 * 16];
    private static int _visualKey = -1;

    private static Span<int> CodeBuffer(int count)
    {
        if (_codes.Length < count)
            _codes = new int[Math.Max(count, _codes.Length * 2)];
        return _codes.AsSpan(0, count);
    }

    /// <summary>The base direction of a build, from the block's direction setting, the language and its alignment.</summary>
    private int ChooseBaseDirection()
    {
        int direction = textDirection switch
        {
            1 => NativeText.DirectionLtr,
            2 => NativeText.DirectionRtl,
            3 => rightToLeftLanguage ? NativeText.DirectionRtl : NativeText.DirectionLtr,
            _ => NativeText.DirectionNeutral,
        };
        if (textDirection == 0 && _hasRightToLeft && rightToLeftLanguage)
        {
            direction = textHorizontalAlignment switch
            {
                4 => NativeText.DirectionNeutral,
                6 => NativeText.DirectionLtr,
                5 => NativeText.DirectionRtl,
                _ => _probeIndex < 0 ? NativeText.DirectionRtl : NativeText.DirectionNeutral,
            };
        }
        if (_probeIndex >= 0 && _hasRightToLeft && _paragraphs.Count > 0
            && ProbeDirection(this, _paragraphs[0].runs, 0, Math.Min(_probeIndex, _paragraphs[0].runs.Count), skipIsolates: true) == NativeText.DirectionRtl)
            direction = NativeText.DirectionWeakRtl;
        return direction;
    }

    /// <summary>The paragraph direction of a range of runs; clusters and emoji count as U+FFFC.</summary>
    public static int ProbeDirection(UITextBlock block, List<TextRun> runs, int start, int count, bool skipIsolates)
    {
        if (count <= 0)
            return NativeText.DirectionNeutral;
        Span<int> codes = CodeBuffer(count);
        for (int i = 0; i < count; i++)
        {
            TextRun r = runs[start + i];
            bool opaque = r.Has(TextRunFlags.Cluster) || r.Has(TextRunFlags.Emoji) || (skipIsolates && r.code is >= 0x2066 and <= 0x2069);
            codes[i] = opaque ? 0xFFFC : r.code;
        }
        return NativeText.GetParagraphDirection(codes);
    }

    /// <summary>
    /// Gives a paragraph's runs their embedding levels under <paramref name="direction"/>, which takes the resolved
    /// direction so the first resolved paragraph fixes the following ones; with <paramref name="mirror"/> mirrored
    /// characters replace the codes of odd-level runs.
    /// </summary>
    public static List<TextRun> ApplyBidiLevels(UITextBlock block, List<TextRun> runs, ref int direction, bool mirror)
    {
        int n = runs.Count;
        if (n == 0)
            return runs;
        Span<int> codes = CodeBuffer(n);
        for (int i = 0; i < n; i++)
        {
            TextRun r = runs[i];
            // Whole code points: a letter above U+FFFF cut to its low bits would take another character's class.
            codes[i] = r.Has(TextRunFlags.Cluster) || r.Has(TextRunFlags.Emoji) || (uint)r.code > 0x10FFFF ? 0xFFFC : r.code;
        }
        int options = (block.materialOutline ? NativeText.ReorderJoining : 0) | (mirror ? NativeText.ReorderMirror : 0);
        int resolved = NativeText.ReorderRun(codes, direction, options);
        if (resolved == 0)
            return runs;
        direction = resolved;
        byte[] levels = NativeText.Levels;
        for (int i = 0; i < n; i++)
        {
            TextRun r = runs[i];
            r.level = levels[i];
            if (mirror && (r.level & 1) != 0 && !r.Has(TextRunFlags.Cluster) && codes[i] != r.code)
                r.code = codes[i];
            if (block.materialOutline && (NativeText.JoiningProperties[i] & 0x05) == 0x05)
                r.flags |= TextRunFlags.JoinsPrevious;
        }
        if (!block._directionResolved)
            block._baseIsRightToLeft = resolved == NativeText.DirectionRtl;
        else if (resolved == NativeText.DirectionRtl)
            block._baseIsRightToLeft = true;
        block._directionResolved = true;
        return runs;
    }

    /// <summary>Fills the level-run table for runs <paramref name="first"/> to <paramref name="last"/>.</summary>
    /// <returns>The number of level runs; 0 when <paramref name="last"/> is before <paramref name="first"/>.</returns>
    public static int SplitLevelRuns(UITextBlock block, IReadOnlyList<TextRun> runs, int first, int last)
    {
        _visualKey = -1;
        _levelRunCount = 0;
        if (last < first)
            return 0;
        int start = first;
        for (int i = first + 1; i <= last + 1; i++)
        {
            if (i <= last && runs[i].level == runs[start].level
                && runs[i].Has(TextRunFlags.ParagraphBreak) == runs[start].Has(TextRunFlags.ParagraphBreak))
                continue;
            if (_levelRuns.Length < 3 * (_levelRunCount + 1))
                Array.Resize(ref _levelRuns, _levelRuns.Length + 3 * 16);
            _levelRuns[3 * _levelRunCount] = start;
            _levelRuns[3 * _levelRunCount + 1] = i - 1;
            _levelRuns[3 * _levelRunCount + 2] = runs[start].level;
            _levelRunCount++;
            start = i;
        }
        return _levelRunCount;
    }

    /// <summary>The level run holding run <paramref name="runIndex"/>, or -1.</summary>
    internal static int LevelRunOf(int runIndex)
    {
        int lo = 0, hi = _levelRunCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (runIndex < _levelRuns[3 * mid])
                hi = mid - 1;
            else if (runIndex > _levelRuns[3 * mid + 1])
                lo = mid + 1;
            else
                return mid;
        }
        return -1;
    }

    /// <summary>
    /// The visually leftmost and rightmost runs of level runs <paramref name="firstLevelRun"/> to
    /// <paramref name="lastLevelRun"/>, clamped to run indexes <paramref name="lowest"/> to <paramref name="highest"/>.
    /// </summary>
    public static bool VisualEnds(UITextBlock block, int firstLevelRun, int lastLevelRun, out int leftmost, out int rightmost, int lowest, int highest)
    {
        leftmost = rightmost = -1;
        int count = lastLevelRun - firstLevelRun + 1;
        if (count <= 0 || firstLevelRun < 0)
            return false;
        int key = (count << 16) | (firstLevelRun & 0xFFFF);
        if (key != _visualKey)
        {
            if (_visualRuns.Length < 3 * count)
                _visualRuns = new int[3 * Math.Max(count, _visualRuns.Length / 3 * 2)];
            Array.Copy(_levelRuns, 3 * firstLevelRun, _visualRuns, 0, 3 * count);
            ReverseByLevels(_visualRuns, count);
            _visualKey = key;
        }
        int firstStart = Math.Clamp(_visualRuns[0], lowest, highest), firstEnd = Math.Clamp(_visualRuns[1], lowest, highest);
        int lastStart = Math.Clamp(_visualRuns[3 * (count - 1)], lowest, highest), lastEnd = Math.Clamp(_visualRuns[3 * (count - 1) + 1], lowest, highest);
        leftmost = (_visualRuns[2] & 1) != 0 ? firstEnd : firstStart;
        rightmost = (_visualRuns[3 * (count - 1) + 2] & 1) != 0 ? lastStart : lastEnd;
        return true;
    }

    // Rule L2 on level-run triples: from the highest level down to 1, reverse every maximal stretch at that level or above.
    private static void ReverseByLevels(int[] triples, int count)
    {
        int highest = 0, lowestOdd = int.MaxValue;
        for (int i = 0; i < count; i++)
        {
            int level = triples[3 * i + 2];
            highest = Math.Max(highest, level);
            if ((level & 1) != 0)
                lowestOdd = Math.Min(lowestOdd, level);
        }
        for (int level = highest; level >= 1 && level >= Math.Min(lowestOdd, highest); level--)
        {
            for (int i = 0; i < count;)
            {
                if (triples[3 * i + 2] < level)
                {
                    i++;
                    continue;
                }
                int j = i;
                while (j + 1 < count && triples[3 * (j + 1) + 2] >= level)
                    j++;
                for (int a = i, b = j; a < b; a++, b--)
                {
                    for (int f = 0; f < 3; f++)
                        (triples[3 * a + f], triples[3 * b + f]) = (triples[3 * b + f], triples[3 * a + f]);
                }
                i = j + 1;
            }
        }
    }

    /// <summary>Reorders a line's runs in the visual list by rule L2, reading the levels from the logical list.</summary>
    public static void ReorderLine(UITextBlock block, IReadOnlyList<TextRun> logical, List<TextRun> visual, int count, int start)
    {
        if (count <= 1)
            return;
        int highest = 0, lowestOdd = int.MaxValue;
        for (int i = start; i < start + count; i++)
        {
            int level = logical[i].level;
            highest = Math.Max(highest, level);
            if ((level & 1) != 0)
                lowestOdd = Math.Min(lowestOdd, level);
        }
        if (lowestOdd == int.MaxValue)
            return;
        for (int level = highest; level >= lowestOdd; level--)
        {
            for (int i = start; i < start + count;)
            {
                if (visual[i].level < level)
                {
                    i++;
                    continue;
                }
                int j = i;
                while (j + 1 < start + count && visual[j + 1].level >= level)
                    j++;
                visual.Reverse(i, j - i + 1);
                i = j + 1;
            }
        }
    }
}
