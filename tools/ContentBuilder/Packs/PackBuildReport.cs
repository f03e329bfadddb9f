namespace ContentBuilder.Packs;

/// <summary>What a pack build wrote: one line per variant.</summary>
public sealed class PackBuildReport
{
    /// <summary>One written variant: its header key, id, compression, packed (download) and unpacked (patch) bytes.</summary>
    public readonly record struct Variant(string Key, int Id, PackCompression Compression, long PackedBytes, long UnpackedBytes, int Fragments);

    public List<Variant> Variants { get; } = new();

    /// <summary>Header files written, delivery root first.</summary>
    public List<string> HeaderFiles { get; } = new();

    public long PackedBytes(PackCompression compression) => Variants.Where(v => v.Compression == compression).Sum(v => v.PackedBytes);

    public long UnpackedBytes(PackCompression compression) => Variants.Where(v => v.Compression == compression).Sum(v => v.UnpackedBytes);
}
