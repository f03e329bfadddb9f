using System.Buffers.Binary;
using System.Globalization;

namespace Ixo.UI;

/// <summary>
/// Reading text by code points, text elements and markup tags, on UTF-16 indexes. Every read stops at a last index
/// given by the caller, so a build can read part of a string.
/// </summary>
public static class TextScan
{
    private const uint ClusterSeed = 352654597;

    /// <summary>
    /// The most code points one cluster is drawn from: a base and 30 marks, the longest run of marks that the Unicode
    /// stream-safe text format keeps together. Longer runs of marks start new clusters, so one element's shaping and
    /// bitmap stay small however long the text.
    /// </summary>
    public const int MaxClusterCodePoints = 31;

    /// <summary>The code point at <paramref name="index"/>, advancing past it; U+FFFD for a lone surrogate; 0 past <paramref name="last"/>.</summary>
    public static int ReadCodePoint(string text, ref int index, int last)
    {
        if (index > last || index >= text.Length)
            return 0;
        char c = text[index++];
        if (char.IsHighSurrogate(c))
        {
            if (index <= last && index < text.Length && char.IsLowSurrogate(text[index]))
                return char.ConvertToUtf32(c, text[index++]);
            return 0xFFFD;
        }
        return char.IsLowSurrogate(c) ? 0xFFFD : c;
    }

    private static int Peek(string text, int index, int last, out int next)
    {
        next = index;
        return index > last ? -1 : ReadCodePoint(text, ref next, last);
    }

    private static bool IsVariationSelector(int c) => c is >= 0xFE00 and <= 0xFE0F;

    private static bool IsRegionalIndicator(int c) => c is >= 0x1F1E6 and <= 0x1F1FF;

    private static bool IsPictographRange(int c) => c is >= 0x1F300 and <= 0x1F77F or >= 0x1F900 and <= 0x1F9FF;

    /// <summary>
    /// Reads one text element from <paramref name="index"/>: a code point, or an emoji sequence, flag, keycap or tag
    /// sequence kept together. The index ends on the element's last UTF-16 unit.
    /// </summary>
    /// <returns>Null for a single code point (given in <paramref name="code"/>); otherwise the element's text, with its cluster code.</returns>
    public static string? ReadCluster(string text, ref int index, out int code, out int joins, int last)
    {
        int start = index;
        int i = index;
        int c = ReadCodePoint(text, ref i, last);
        joins = 1;
        int n = Peek(text, i, last, out int afterN);
        if (c is >= 0x23 and <= 0x39)
        {
            if (IsVariationSelector(n))
            {
                i = afterN;
                if (Peek(text, i, last, out int afterKey) == 0x20E3)
                    i = afterKey;
            }
        }
        else if (IsRegionalIndicator(c))
        {
            if (IsRegionalIndicator(n))
                i = afterN;
        }
        else if (c == 0x1F3F4 && n is >= 0xE0020 and <= 0xE007F)
        {
            i = afterN;
            for (int k = 0; k < 6 && Peek(text, i, last, out int afterTag) is >= 0xE0020 and <= 0xE007F; k++)
                i = afterTag;
        }
        else if (c is >= 0x2600 and <= 0x27BF || IsPictographRange(c))
        {
            ReadEmojiRounds(text, ref i, c, ref joins, last);
        }
        else if (IsVariationSelector(n))
        {
            i = afterN;
        }

        index = i - 1;
        int length = i - start;
        if (length <= 1 || (length == 2 && c > 0xFFFF))
        {
            code = c;
            return null;
        }
        string element = text.Substring(start, length);
        code = ClusterCode(element);
        return element;
    }

    private static void ReadEmojiRounds(string text, ref int i, int c, ref int joins, int last)
    {
        while (true)
        {
            int next = Peek(text, i, last, out int after);
            if (next is >= 0x1F3FB and <= 0x1F3FF)
            {
                i = after;
                next = Peek(text, i, last, out after);
            }
            if (IsVariationSelector(next))
            {
                i = after;
                next = Peek(text, i, last, out after);
            }
            if (next != 0x200D)
                return;
            i = after;
            if (joins - 1 >= 4)
                return;
            int joined = Peek(text, i, last, out int afterJoined);
            if (joined < 0 || !((c < 0x27C0 && joined >= 0x2600) || IsPictographRange(c)))
                return;
            i = afterJoined;
            joins++;
        }
    }

    /// <summary>
    /// The index of the "&gt;" closing the tag whose "&lt;" is at <paramref name="start"/>: 0 when the tag is escaped
    /// (a "&lt;" just before it); -1 when it is no tag (a "&lt;" or U+200B first, or no "&gt;" within
    /// <paramref name="limit"/> characters after the tag letter).
    /// </summary>
    public static int FindTagEnd(string text, int start, int last, int limit)
    {
        if (start > 0 && text[start - 1] == '<')
            return 0;
        int furthest = Math.Min(last, start + limit + 2);
        for (int i = start + 1; i <= furthest; i++)
        {
            char c = text[i];
            if (c == '>')
                return i;
            if (c is '<' or '\u200B')
                return -1;
        }
        return -1;
    }

    /// <summary>The 32-bit key of a multi-code-point element: always at or above 0x40000000.</summary>
    public static int ClusterCode(string element) =>
        (int)((Murmur3(element, ClusterSeed) & 0x3FFFFFFF) | 0x40000000);

    /// <summary>MurmurHash3, x86 32-bit, over the UTF-16 code units as little-endian bytes.</summary>
    public static uint Murmur3(ReadOnlySpan<char> text, uint seed)
    {
        const uint c1 = 0xcc9e2d51, c2 = 0x1b873593;
        ReadOnlySpan<byte> data = System.Runtime.InteropServices.MemoryMarshal.AsBytes(text);
        uint h = seed;
        int blocks = data.Length / 4;
        for (int b = 0; b < blocks; b++)
        {
            uint k = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(4 * b, 4));
            k *= c1;
            k = (k << 15) | (k >> 17);
            k *= c2;
            h ^= k;
            h = (h << 13) | (h >> 19);
            h = h * 5 + 0xe6546b64;
        }
        int tail = blocks * 4;
        uint k1 = 0;
        switch (data.Length & 3)
        {
            case 3: k1 ^= (uint)data[tail + 2] << 16; goto case 2;
            case 2: k1 ^= (uint)data[tail + 1] << 8; goto case 1;
            case 1:
                k1 ^= data[tail];
                k1 *= c1;
                k1 = (k1 << 15) | (k1 >> 17);
                k1 *= c2;
                h ^= k1;
                break;
        }
        h ^= (uint)data.Length;
        h ^= h >> 16;
        h *= 0x85ebca6b;
        h ^= h >> 13;
        h *= 0xc2b2ae35;
        h ^= h >> 16;
        return h;
    }

    /// <summary>
    /// The length of the element at <paramref name="index"/> by combining categories: 1 for a lone mark, 2 for a
    /// surrogate pair, otherwise 1 plus the marks that follow; <paramref name="categories"/> gets 1 &lt;&lt; category of
    /// every unit read.
    /// </summary>
    public static int CombiningLength(string text, int index, out int categories)
    {
        UnicodeCategory first = CharUnicodeInfo.GetUnicodeCategory(text[index]);
        categories = 1 << (int)first;
        if (IsMark(first))
            return 1;
        if (char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
            return 2;
        int length = 1;
        while (index + length < text.Length && CharUnicodeInfo.GetUnicodeCategory(text[index + length]) is var cat && IsMark(cat))
        {
            categories |= 1 << (int)cat;
            length++;
        }
        return length;
    }

    public static bool IsMark(UnicodeCategory c) =>
        c is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
}
