/*
 * Packs one span of bytes with the encoder its compression code selects, using levels fixed when
 * the object is created. Nothing is kept between calls, so VariantWriter can pack each unit of a
 * stream on its own.
 */
using K4os.Compression.LZ4;
using ZstdSharp;

namespace ContentBuilder.Packs;

/// <summary>Compresses one packed file of a variant by its compression code.</summary>
public sealed class PackCodec
{
    public int ZstdLevel { get; init; } = 19;

    /// <summary>
    /// XzTool clamps this to 0 through 9, so 12 would act as 9.
    /// </summary>
    public int XzPreset { get; init; } = 6;

    public LZ4Level Lz4Level { get; init; } = LZ4Level.L09_HC;

    public byte[] Compress(PackCompression compression, ReadOnlySpan<byte> unpacked)
    {
        switch (compression)
        {
            case PackCompression.Stored:
                return unpacked.ToArray();
            case PackCompression.Zstd:
                using (var zstd = new Compressor(ZstdLevel))
                    return zstd.Wrap(unpacked).ToArray();
            case PackCompression.Lzma2:
                return XzTool.CompressRaw(unpacked, XzPreset);
            case PackCompression.Lz4:
                return Lz4Framing.Encode(unpacked, Lz4Level);
            default:
                throw new ArgumentOutOfRangeException(nameof(compression), compression, "no such compression");
        }
    }
}
