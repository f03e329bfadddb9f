using System.Buffers.Binary;
using System.Text;
using Game.Delivery;

namespace Ixo.UI;

/// <summary>
/// Reads the packed text-sheet layout: a 24-bit entry count and a flags byte, the sorted 32-bit key hashes, one 24-bit
/// offset per entry (text start plus padding count in the two low bits), then the 4-byte aligned UTF-8 texts. The
/// last entry is a sentinel that only ends the last text.
/// </summary>
public static class TextSheet
{
    public const int HeaderLength = 4;

    /// <summary>A sheet without entries: every lookup misses.</summary>
    public static readonly byte[] Empty = new byte[HeaderLength];

    /// <summary>The key's hash: xxh32 with seed 0 over its UTF-16 code units, little-endian.</summary>
    public static uint HashKey(string key)
    {
        ReadOnlySpan<char> chars = key;
        if (BitConverter.IsLittleEndian)
            return NativeCodec.Xxh32(System.Runtime.InteropServices.MemoryMarshal.AsBytes(chars), 0);
        byte[] bytes = Encoding.Unicode.GetBytes(key);
        return NativeCodec.Xxh32(bytes, 0);
    }

    public static int EntryCount(ReadOnlySpan<byte> sheet) => sheet[0] | sheet[1] << 8 | sheet[2] << 16;

    public static byte Flags(ReadOnlySpan<byte> sheet) => sheet[3];

    /// <summary>The index of the entry holding <paramref name="hash"/> (the sentinel excluded), or -1.</summary>
    public static int Find(ReadOnlySpan<byte> sheet, uint hash)
    {
        int low = 0;
        int high = EntryCount(sheet) - 2;
        while (low <= high)
        {
            int middle = (low + high) / 2;
            uint stored = HashAt(sheet, middle);
            if (stored > hash)
                high = middle - 1;
            else if (stored < hash)
                low = middle + 1;
            else
                return middle;
        }
        return -1;
    }

    /// <summary>The text of entry <paramref name="index"/>; its padding bytes are not part of it.</summary>
    public static string TextAt(ReadOnlySpan<byte> sheet, int index)
    {
        int raw = OffsetAt(sheet, index);
        int start = raw & ~3;
        int end = OffsetAt(sheet, index + 1) & ~3;
        return Encoding.UTF8.GetString(sheet[start..(end - (raw & 3))]);
    }

    /// <summary>
    /// Why <paramref name="sheet"/> cannot be read safely, or null when every count, offset and hash is in order. A
    /// sheet that passes this check cannot make a lookup read outside the array.
    /// </summary>
    public static string? FindProblem(ReadOnlySpan<byte> sheet)
    {
        if (sheet.Length < HeaderLength)
            return "shorter than its " + HeaderLength + "-byte header (" + sheet.Length + " bytes)";
        int n = EntryCount(sheet);
        long tables = HeaderLength + 7L * n;
        if (tables > sheet.Length)
            return "its " + n + " entries need " + tables + " bytes, the sheet has " + sheet.Length;
        int previousEnd = (int)tables;
        for (int i = 0; i < n; i++)
        {
            if (i > 0 && i < n - 1 && HashAt(sheet, i) < HashAt(sheet, i - 1))
                return "key hashes out of order at entry " + i;
            int raw = OffsetAt(sheet, i);
            int start = raw & ~3;
            if (start < previousEnd || start > sheet.Length)
                return "text offset " + start + " of entry " + i + " lies outside " + previousEnd + ".." + sheet.Length;
            if (i > 0)
            {
                int previousRaw = OffsetAt(sheet, i - 1);
                if (start - (previousRaw & ~3) < (previousRaw & 3))
                    return "padding of entry " + (i - 1) + " runs past the next text";
            }
            previousEnd = start;
        }
        return null;
    }

    private static uint HashAt(ReadOnlySpan<byte> sheet, int index) =>
        BinaryPrimitives.ReadUInt32LittleEndian(sheet.Slice(HeaderLength + 4 * index, 4));

    private static int OffsetAt(ReadOnlySpan<byte> sheet, int index)
    {
        int at = HeaderLength + 4 * EntryCount(sheet) + 3 * index;
        return sheet[at] | sheet[at + 1] << 8 | sheet[at + 2] << 16;
    }
}
