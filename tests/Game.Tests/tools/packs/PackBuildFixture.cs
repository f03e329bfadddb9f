using ContentBuilder.Packs;
using Game.Delivery;
using Tests.Shared;

namespace Game.Tests.tools.packs;

/// <summary>
/// The fixture trees built once into a temporary delivery root and package folder: small units and fragments so that
/// every variant has several packed files and fragments; LZMA2 only where the xz tool exists.
/// </summary>
public sealed class PackBuildFixture : IDisposable
{
    public const string Platform = "linux";
    public const string App = "Tavo";
    public const long Stamp = 1234567;
    public const int FragmentBytes = 4096;
    public const int UnitBytes = 16384;

    private readonly TempFolder _folder = new("packs");

    public PackBuildFixture()
    {
        Versions = PackFixtureTrees.Make();
        var compressions = new List<PackCompression> { PackCompression.Zstd, PackCompression.Lz4, PackCompression.Stored };
        if (ToolFactAttribute.FindOnPath("xz") is not null)
            compressions.Add(PackCompression.Lzma2);
        Options = new PackBuildOptions
        {
            PlatformName = Platform,
            ApplicationId = App,
            Compressions = compressions,
            UnitBytes = UnitBytes,
            FragmentBytes = FragmentBytes,
            PackagedVersion = PackFixtureTrees.V2,
            UnpatchedPacks = [PackFixtureTrees.Unpatched],
            AddressPacks = [PackFixtureTrees.Address],
            Stamp = Stamp,
        };
        Report = new PackBuilder(Options).Build(Versions, DeliveryRoot, PackageFolder);
    }

    public PackVersions Versions { get; }

    public PackBuildOptions Options { get; }

    public PackBuildReport Report { get; }

    public string DeliveryRoot => Path.Combine(_folder.Path, "cdn");

    public string PackageFolder => Path.Combine(_folder.Path, "package");

    public string LocalRoot => Path.Combine(PackageFolder, "PATCH_CDN_ROOT_");

    public int VariantId(PackCompression compression) => Options.Compressions.ToList().IndexOf(compression);

    /// <summary>Where the files of <paramref name="pack"/> at <paramref name="version"/>, patched from the start, lie in the delivery tree.</summary>
    public static string PackFolder(string version, string pack) => ContentPathFormat.formatPackPath(Platform, App, "000000", version, 0, pack);

    /// <summary>The main pack's LZ4 variant at the third version, as the header lists it.</summary>
    public static VariantInfo MainLz4Variant(PatchHeaders headers) =>
        headers.H!["000000" + PackFixtureTrees.V3 + "00" + PackFixtureTrees.Main].V!.Single(v => v.T == (int)PackCompression.Lz4);

    public void Dispose() => _folder.Dispose();
}
