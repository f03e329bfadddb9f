using System.Buffers.Binary;
using ContentBuilder.Packs;
using K4os.Compression.LZ4.Encoders;

namespace Game.Tests.tools.packs;

/// <summary>
/// Decodes packed files with codecs the builder did not write: the zstd and xz command-line tools and K4os's
/// streaming LZ4 decoder (which keeps history, as the game's decoder does).
/// </summary>
public static class ReferenceDecoders
{
    public static byte[] Decode(PackCompression compression, byte[] packed, int unpackedLength) => compression switch
    {
        PackCompression.Stored => packed,
        PackCompression.Zstd => ExternalTool.Run("zstd", ["-d", "-c", "-q"], packed),
        PackCompression.Lzma2 => ExternalTool.Run("xz", ["--format=raw", "--lzma2=dict=1MiB", "-d", "-c", "-q"], packed),
        PackCompression.Lz4 => DecodeLz4Blocks(packed, unpackedLength),
        _ => throw new ArgumentOutOfRangeException(nameof(compression)),
    };

    /// <summary>Length-prefixed LZ4 blocks, each checked against the data it claims.</summary>
    public static byte[] DecodeLz4Blocks(byte[] packed, int unpackedLength)
    {
        var output = new byte[unpackedLength];
        int produced = 0;
        using var decoder = new LZ4ChainDecoder(Lz4Framing.BlockBytes, 0);
        int at = 0;
        while (at < packed.Length)
        {
            if (packed.Length - at < 4)
                throw new InvalidDataException("a block length is cut short at byte " + at);
            int n = BinaryPrimitives.ReadInt32LittleEndian(packed.AsSpan(at));
            if (n <= 0 || n > packed.Length - at - 4)
                throw new InvalidDataException($"block length {n} at byte {at} runs past the data");
            if (!decoder.DecodeAndDrain(packed.AsSpan(at + 4, n), output.AsSpan(produced), out int written) || written <= 0)
                throw new InvalidDataException($"the block at byte {at} does not decode into the room left");
            produced += written;
            at += 4 + n;
        }
        if (produced != unpackedLength)
            throw new InvalidDataException($"{produced} bytes decoded, {unpackedLength} expected");
        return output;
    }
}
