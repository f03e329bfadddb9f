using System.Buffers.Binary;

namespace ContentBuilder.Packs;

/// <summary>
/// The delta of a rebuild entry: a 42-byte header (the new file's length in its first 8 bytes, the rest zero), then copy commands (0x60, 64-bit offset and length
/// into the old file) and data commands (0x80, 64-bit length and the bytes). Matches are found by hashing the old
/// file's blocks and rolling a hash of the same width over the new file.
/// </summary>
public static class BlockDelta
{
    public const int HeaderBytes = 42;
    public const byte CopyCommand = 0x60;
    public const byte DataCommand = 0x80;

    private const uint Multiplier = 0x01000193;

    /// <summary>The block width used for a file of <paramref name="length"/> bytes.</summary>
    public static int BlockSizeFor(int length) => length < (1 << 20) ? 256 : 4096;

    public static byte[] Make(ReadOnlySpan<byte> old, ReadOnlySpan<byte> updated)
    {
        var output = new MemoryStream();
        var header = new byte[HeaderBytes];
        BinaryPrimitives.WriteInt64LittleEndian(header, updated.Length);
        output.Write(header);
        int block = BlockSizeFor(old.Length);
        Dictionary<uint, int> index = IndexBlocks(old, block);
        uint power = Power(block);

        int literalStart = 0;
        long copyOffset = -1;
        long copyLength = 0;
        int i = 0;
        uint hash = updated.Length >= block ? Hash(updated[..block]) : 0;
        while (index.Count > 0 && i + block <= updated.Length)
        {
            if (index.TryGetValue(hash, out int at) && old.Slice(at, block).SequenceEqual(updated.Slice(i, block)))
            {
                int length = block;
                while (i + length < updated.Length && at + length < old.Length && old[at + length] == updated[i + length])
                    length++;
                if (i > literalStart)
                {
                    FlushCopy(output, ref copyOffset, ref copyLength);
                    WriteData(output, updated[literalStart..i]);
                }
                if (copyLength > 0 && copyOffset + copyLength == at)
                {
                    copyLength += length;
                }
                else
                {
                    FlushCopy(output, ref copyOffset, ref copyLength);
                    copyOffset = at;
                    copyLength = length;
                }
                i += length;
                literalStart = i;
                if (i + block <= updated.Length)
                    hash = Hash(updated.Slice(i, block));
                continue;
            }
            if (i + block < updated.Length)
                hash = unchecked((hash - updated[i] * power) * Multiplier + updated[i + block]);
            i++;
        }
        if (updated.Length > literalStart)
        {
            FlushCopy(output, ref copyOffset, ref copyLength);
            WriteData(output, updated[literalStart..]);
        }
        FlushCopy(output, ref copyOffset, ref copyLength);
        return output.ToArray();
    }

    private static Dictionary<uint, int> IndexBlocks(ReadOnlySpan<byte> old, int block)
    {
        var index = new Dictionary<uint, int>();
        for (int at = 0; at + block <= old.Length; at += block)
            index.TryAdd(Hash(old.Slice(at, block)), at);
        return index;
    }

    private static uint Hash(ReadOnlySpan<byte> window)
    {
        uint h = 0;
        foreach (byte b in window)
            h = unchecked(h * Multiplier + b);
        return h;
    }

    // Multiplier^(block - 1): the weight of the byte leaving the window.
    private static uint Power(int block)
    {
        uint p = 1;
        for (int k = 1; k < block; k++)
            p = unchecked(p * Multiplier);
        return p;
    }

    private static void FlushCopy(MemoryStream output, ref long offset, ref long length)
    {
        if (length == 0)
            return;
        Span<byte> command = stackalloc byte[17];
        command[0] = CopyCommand;
        BinaryPrimitives.WriteInt64LittleEndian(command[1..], offset);
        BinaryPrimitives.WriteInt64LittleEndian(command[9..], length);
        output.Write(command);
        offset = -1;
        length = 0;
    }

    private static void WriteData(MemoryStream output, ReadOnlySpan<byte> bytes)
    {
        Span<byte> command = stackalloc byte[9];
        command[0] = DataCommand;
        BinaryPrimitives.WriteInt64LittleEndian(command[1..], bytes.Length);
        output.Write(command);
        output.Write(bytes);
    }
}
