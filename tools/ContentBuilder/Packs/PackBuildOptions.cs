namespace ContentBuilder.Packs;

/// <summary>What the pack builder makes from the version trees, and how.</summary>
public sealed class PackBuildOptions
{
    public string PlatformName { get; init; } = "linux";

    public string ApplicationId { get; init; } = "Tavo";

    /// <summary>One variant per entry; its variant id is its position in this list.</summary>
    public IReadOnlyList<PackCompression> Compressions { get; init; } = [PackCompression.Zstd];

    public int UnitBytes { get; init; } = 1 << 20;

    public int FragmentBytes { get; init; } = 65536;

    public PackCodec Codec { get; init; } = new();

    /// <summary>The version shipped in the packaged local root; null for the newest.</summary>
    public string? PackagedVersion { get; init; }

    /// <summary>Packs shipped in the package; null for every pack.</summary>
    public IReadOnlyList<string>? LocalPacks { get; init; }

    /// <summary>Local packs the delivery root serves too; null for every local pack.</summary>
    public IReadOnlyList<string>? LocalPacksForCdn { get; init; }

    /// <summary>Packs installed whole from their plain folder instead of being patched.</summary>
    public IReadOnlyList<string> UnpatchedPacks { get; init; } = [];

    /// <summary>Packs whose "assetaddr.json" maps the assets of every pack; the others map their own.</summary>
    public IReadOnlyList<string> AddressPacks { get; init; } = [];

    /// <summary>The headers' publication stamp.</summary>
    public long Stamp { get; init; }
}
