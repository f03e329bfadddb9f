using System.Buffers.Binary;
using K4os.Compression.LZ4;

namespace ContentBuilder.Packs;

/// <summary>
/// The LZ4 form of a packed file: a run of blocks, each a 32-bit little-endian compressed length n followed by n bytes
/// of one LZ4 block. Blocks are independent, so a decoder with or without history reads them.
/// </summary>
public static class Lz4Framing
{
    /// <summary>Unpacked bytes per block; the client decodes one whole block at a time.</summary>
    public const int BlockBytes = 65536;

    public static byte[] Encode(ReadOnlySpan<byte> data, LZ4Level level)
    {
        var output = new MemoryStream(data.Length / 2 + 64);
        var block = new byte[LZ4Codec.MaximumOutputSize(BlockBytes)];
        Span<byte> length = stackalloc byte[4];
        for (int at = 0; at < data.Length; at += BlockBytes)
        {
            ReadOnlySpan<byte> source = data.Slice(at, Math.Min(BlockBytes, data.Length - at));
            int n = LZ4Codec.Encode(source, block, level);
            if (n <= 0)
                throw new InvalidOperationException("LZ4 could not encode a block of " + source.Length + " bytes");
            BinaryPrimitives.WriteInt32LittleEndian(length, n);
            output.Write(length);
            output.Write(block, 0, n);
        }
        return output.ToArray();
    }
}
