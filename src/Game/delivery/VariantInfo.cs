namespace Game.Delivery;

/// <summary>One variant of a header's patch data.</summary>
public sealed class VariantInfo
{
    public const int DefaultBufferKiB = 128;

    /// <summary>Variant id, asked for by an apply set and part of the pack-data path.</summary>
    public int I;

    /// <summary>Compression type: 5 zstd, 7 LZMA2, 8 LZ4, anything else stored.</summary>
    public int T;

    public int L;

    /// <summary>Buffer size in KiB.</summary>
    public int P = DefaultBufferKiB;

    public int A;

    public VariantInfoFragment? F;

    public int MaxPakLen;

    public int MaxUnpLen;
}
