namespace Game.Delivery;

/// <summary>Byte totals of a chosen variant, for buffers and progress.</summary>
public readonly record struct VariantTotals(long Download, long Patch, long Unpack, int LargestUnit)
{
    public const int ZstdType = 5;

    /// <summary>
    /// Download = all fragment lengths, patch = all unpacked lengths, unpack = the download total for zstd data (its
    /// progress counts consumed bytes) and the patch total otherwise; largest unit = the largest unpacked length.
    /// </summary>
    public static VariantTotals Of(VariantInfo variant)
    {
        long download = 0;
        long patch = 0;
        int largest = 0;
        if (variant.F?.P is { } fragments)
        {
            foreach (List<int> lengths in fragments)
            {
                foreach (int length in lengths)
                    download += length;
            }
        }
        if (variant.F?.U is { } unpacked)
        {
            foreach (int length in unpacked)
            {
                patch += length;
                largest = Math.Max(largest, length);
            }
        }
        return new VariantTotals(download, patch, variant.T == ZstdType ? download : patch, largest);
    }
}
