using System.Globalization;
using System.Text;

namespace Ixo.UI;

/// <summary>
/// Cleans typed text before it reaches a field: characters the field does not take are dropped, line breaks may
/// become spaces, letters may be upper-cased, and the text is cut at a number of UTF-16 units and of text elements.
/// Emoji sequences and combining sequences are kept whole, and with <see cref="KeyboardTextOptions.RichTextAware"/> a
/// markup tag is copied whole.
/// </summary>
public static class KeyboardTextFilter
{
    /// <summary>U+205F, which the on-screen keyboards insert and the fonts cannot show.</summary>
    public const char MediumMathematicalSpace = '\u205F';

    /// <summary>Most units of one element kept when elements are measured by combining marks.</summary>
    public const int MaxCombiningUnits = 8;

    private static readonly StringBuilder _shared = new(64);
    private static readonly Stack<int> _regions = new();

    /// <summary>The filtered text; with <paramref name="applyLimits"/> cut at the limits and offered to the target.</summary>
    /// <remarks>Main thread only: without a target the shared builder is used.</remarks>
    public static string FilterText(KeyboardTextOptions options, string? text, bool applyLimits)
    {
        if (string.IsNullOrEmpty(text))
            return text ?? string.Empty;
        StringBuilder output = options.Target is not null ? new StringBuilder(text.Length) : _shared.Clear();
        _regions.Clear();
        _regions.Push(0);
        int count = 0;
        bool escaped = false;
        int last = text.Length - 1;
        for (int i = 0; i <= last;)
        {
            if (options.RichTextAware && text[i] == '<' && i < last)
            {
                if (text[i + 1] == '<')
                {
                    // A doubled "<" shows itself; the tag after it is text.
                    if (!TryAppend(options, output, "<", 1, ref count, applyLimits) || !TryAppend(options, output, "<", 1, ref count, applyLimits))
                        break;
                    escaped = true;
                    i += 2;
                    continue;
                }
                int limit = TagLimit(text[i + 1]);
                if (limit >= 0 && _regions.Peek() == 0 && !escaped)
                {
                    int end = text.IndexOf('>', i + 1, Math.Min(limit + 2, last - i));
                    if (end > 0 && TagPasses(options, text, i, end))
                    {
                        bool stopped = false;
                        for (int k = i; k <= end && !stopped; k++)
                            stopped = !TryAppend(options, output, text[k].ToString(), 1, ref count, applyLimits);
                        if (stopped)
                            break;
                        if (text[i + 1] == '!')
                            _regions.Push(1);
                        else if (text[i + 1] == '/' && _regions.Count > 1)
                            _regions.Pop();
                        i = end + 1;
                        continue;
                    }
                }
                escaped = false;
            }
            else if (text[i] == '<')
            {
                escaped = false;
            }

            int start = i;
            int j = i;
            string? cluster = TextScan.ReadCluster(text, ref j, out int code, out _, last);
            string element;
            int own = 1;
            if (cluster is not null)
            {
                element = cluster;
                if (!options.CountByMarks)
                    own = new StringInfo(cluster).LengthInTextElements;
                i = j + 1;
            }
            else if (options.CountByMarks)
            {
                int length = TextScan.CombiningLength(text, i, out _);
                element = text.Substring(start, Math.Min(length, MaxCombiningUnits));
                i += length;
            }
            else
            {
                element = text.Substring(start, j - start + 1);
                i = j + 1;
            }
            if (!options.Multiline && code is '\r' or '\n')
            {
                element = " ";
                code = ' ';
            }
            if (IsDropped(options, code, element))
                continue;
            if (options.UpperCase)
                element = element.ToUpperInvariant();
            if (!TryAppend(options, output, element, own, ref count, applyLimits))
                break;
        }
        return output.ToString();
    }

    public static string RemoveMediumMathematicalSpaces(string text) =>
        text.Contains(MediumMathematicalSpace) ? text.Replace(MediumMathematicalSpace.ToString(), string.Empty) : text;

    /// <summary>True when adding an element of <paramref name="length"/> units and <paramref name="own"/> elements passes a limit.</summary>
    public static bool IsOverLimits(KeyboardTextOptions options, StringBuilder builder, int length, int count, int own) =>
        count + own > options.MaxLength || builder.Length + length > options.MaxUnits;

    /// <summary>Whether <paramref name="codePoint"/> lies in none of the excluded ranges (sorted by their end).</summary>
    public static bool IsOutsideExcludedRanges(IReadOnlyList<(int Start, int End)>? ranges, int codePoint)
    {
        if (ranges is null || ranges.Count == 0)
            return true;
        int lo = 0, hi = ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (ranges[mid].End < codePoint)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return lo >= ranges.Count || codePoint < ranges[lo].Start;
    }

    private static bool TryAppend(KeyboardTextOptions options, StringBuilder output, string element, int own, ref int count, bool applyLimits)
    {
        if (applyLimits)
        {
            if (IsOverLimits(options, output, element.Length, count, own))
                return false;
            if (options.Target is { } target && !target(element))
                return false;
        }
        output.Append(element);
        count += own;
        return true;
    }

    private static int TagLimit(char letter) => letter switch
    {
        '!' => 4,
        '#' => 8,
        '/' => 0,
        'b' => 1,
        'f' => 2,
        'i' => 0,
        's' => 4,
        '?' => 99,
        _ => -1,
    };

    // A tag is copied whole only when every character in it would pass on its own, so no control code, excluded
    // character or (for digit fields) letter slips through inside a tag.
    private static bool TagPasses(KeyboardTextOptions options, string text, int start, int end)
    {
        if (options.DigitsOnly)
            return false;
        for (int k = start; k <= end; k++)
        {
            char c = text[k];
            if (char.IsSurrogate(c) || c is '\r' or '\n' || IsDropped(options, c, c.ToString()))
                return false;
        }
        return true;
    }

    private static bool IsDropped(KeyboardTextOptions options, int code, string element)
    {
        if (code is >= 17 and <= 31)
            return true;
        if (options.RejectEmoji && TextEmoji.IsEmojiElement(code, element))
            return true;
        if (!IsOutsideExcludedRanges(options.SortedExcludedRanges, code >= 0x40000000 ? char.ConvertToUtf32(element, 0) : code))
            return true;
        return options.DigitsOnly && !(code is >= '0' and <= '9');
    }
}
