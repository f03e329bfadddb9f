using System.Buffers.Binary;
using ContentBuilder.Packs;

namespace Bench.Content;

/// <summary>
/// The blocks of an LZ4 frame (the lz4 tool's format) rewritten in the game's framing, so both decoders read the same
/// compressed blocks.
/// </summary>
internal static class Lz4FrameBlocks
{
    private const uint Magic = 0x184D2204;

    /// <summary>
    /// The blocks of <paramref name="frame"/>, which must hold independent compressed blocks of
    /// <see cref="Lz4Framing.BlockBytes"/>, without block checksums.
    /// </summary>
    public static byte[] ToGameFraming(byte[] frame)
    {
        ReadOnlySpan<byte> f = frame;
        if (BinaryPrimitives.ReadUInt32LittleEndian(f) != Magic)
            throw new InvalidDataException("Not an LZ4 frame.");
        byte flags = f[4], blockSize = f[5];
        if ((flags & 0x20) == 0 || (flags & 0x10) != 0 || ((blockSize >> 4) & 7) != 4)
            throw new InvalidDataException("The LZ4 frame needs independent 64 KiB blocks without block checksums.");
        int at = 7 + ((flags & 0x08) != 0 ? 8 : 0) + ((flags & 0x01) != 0 ? 4 : 0);
        var output = new MemoryStream(frame.Length);
        while (true)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(f[at..]);
            at += 4;
            if (size == 0)
                break;
            // A block the tool stored uncompressed has no LZ4 form the game's framing could carry.
            if ((size & 0x8000_0000) != 0)
                throw new InvalidDataException("The LZ4 frame holds an uncompressed block.");
            output.Write(f.Slice(at - 4, 4 + (int)size));
            at += (int)size;
        }
        return output.ToArray();
    }
}
