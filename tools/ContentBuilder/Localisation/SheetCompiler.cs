using System.Buffers.Binary;
using System.Text;
using Ixo.UI;

namespace ContentBuilder.Localisation;

/// <summary>
/// Compiles a translation table (key to text) into the packed text-sheet layout the game looks texts up in: entries
/// sorted by the unsigned hash of their key, a final sentinel entry, 24-bit offsets whose two low bits count the
/// padding after each 4-byte aligned UTF-8 text.
/// </summary>
public static class SheetCompiler
{
    /// <summary>The sentinel's hash: the largest, so the hashes stay sorted; it is never matched.</summary>
    public const uint SentinelHash = uint.MaxValue;

    private const int MaxOffset = (1 << 24) - 1;

    /// <exception cref="InvalidDataException">Two keys share a hash, a key hashes to the sentinel, or the sheet outgrows 16 MB.</exception>
    public static byte[] Compile(IReadOnlyDictionary<string, string> table)
    {
        var entries = new List<(uint Hash, string Key, byte[] Text)>(table.Count);
        foreach ((string key, string text) in table)
            entries.Add((TextSheet.HashKey(key), key, Encoding.UTF8.GetBytes(text)));
        entries.Sort((a, b) => a.Hash.CompareTo(b.Hash));
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Hash == SentinelHash)
                throw new InvalidDataException("Text key \"" + entries[i].Key + "\" hashes to the sentinel value; rename it.");
            if (i > 0 && entries[i].Hash == entries[i - 1].Hash)
                throw new InvalidDataException("Text keys \"" + entries[i - 1].Key + "\" and \"" + entries[i].Key + "\" share a hash; rename one.");
        }

        int n = entries.Count + 1;
        int position = Align4(TextSheet.HeaderLength + 7 * n);
        var offsets = new int[n];
        for (int i = 0; i < entries.Count; i++)
        {
            int length = entries[i].Text.Length;
            int padding = Align4(length) - length;
            offsets[i] = position | padding;
            position += length + padding;
        }
        offsets[n - 1] = position;
        if (position > MaxOffset || n > MaxOffset)
            throw new InvalidDataException("The text sheet is too large for its 24-bit offsets (" + position + " bytes).");

        var sheet = new byte[position];
        Write24(sheet, 0, n);
        for (int i = 0; i < n; i++)
        {
            uint hash = i < entries.Count ? entries[i].Hash : SentinelHash;
            BinaryPrimitives.WriteUInt32LittleEndian(sheet.AsSpan(TextSheet.HeaderLength + 4 * i), hash);
            Write24(sheet, TextSheet.HeaderLength + 4 * n + 3 * i, offsets[i]);
        }
        for (int i = 0; i < entries.Count; i++)
            entries[i].Text.CopyTo(sheet, offsets[i] & ~3);
        return sheet;
    }

    private static int Align4(int value) => (value + 3) & ~3;

    private static void Write24(byte[] target, int at, int value)
    {
        target[at] = (byte)value;
        target[at + 1] = (byte)(value >> 8);
        target[at + 2] = (byte)(value >> 16);
    }
}
