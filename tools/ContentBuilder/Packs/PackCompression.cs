namespace ContentBuilder.Packs;

/// <summary>How a variant's packed files are compressed; the value is the variant's compression code T.</summary>
public enum PackCompression
{
    /// <summary>Packed bytes are the unpacked bytes (received in place).</summary>
    Stored = 0,
    Zstd = 5,
    Lzma2 = 7,

    /// <summary>Blocks of a 32-bit little-endian length and one LZ4 block each.</summary>
    Lz4 = 8,
}
