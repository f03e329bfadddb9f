/*
 * Turns the file trees of several content versions into patches and plain folders for delivery,
 * plus the subset shipped in a package folder. Build first completes the trees of all versions in
 * memory, then walks the versions in list order, writing each pack's output before the header file
 * that indexes that version's patches. Full and delta patches share one path: operations become
 * one byte stream, which each compression then encodes. The package settings are written last.
 */
using System.Globalization;
using System.Text;
using ContentBuilder.Building;
using Game.Delivery;
using Game.Data;

namespace ContentBuilder.Packs;

/// <summary>
/// Builds the content delivery tree from version trees: for every target version its header file and, per pack, a
/// full variant (from "000000") and a delta variant from every older version, in each compression; plain pack folders
/// of unpatched packs; and, in the package folder, the packaged local root, "pps.json" and "ccver.txt".
/// </summary>
public sealed class PackBuilder
{
    /// <summary>The package-folder file holding the packaged content version.</summary>
    public const string CacheVersionFile = "ccver.txt";

    /// <summary>
    /// Two six-digit versions, a two-digit number and the pack name, with no separators: 000001 to
    /// 000002 for pack "ui" gives "00000100000200ui". The fixed widths are what keep the parts
    /// distinguishable.
    /// </summary>
    private const string HeaderKeyFormat = "{0}{1}{2:D2}{3}";
    /// <summary>The name of the temporary file a rebuild entry writes beside its target.</summary>
    public const string RebuildTemporaryName = "_tmp_.ixo";

    /// <summary>
    /// Compared with a file's whole path in its pack, ignoring case, so "ContentInfo.TXT" at the
    /// pack's root is refused but "sub/contentinfo.txt" is accepted.
    /// </summary>
    private static readonly string[] GeneratedNames = [PackContentInfo.FileName, AssetAddressMap.FileName, VersionFile.FileName];

    private readonly PackBuildOptions _options;
    private readonly VariantWriter _writer;

    public PackBuilder(PackBuildOptions options)
    {
        _options = options;
        _writer = new VariantWriter { Codec = options.Codec, UnitBytes = options.UnitBytes, FragmentBytes = options.FragmentBytes };
    }

    /// <summary>The header key of a pack's patch from <paramref name="installed"/> to <paramref name="target"/>.</summary>
    public static string HeaderKey(string installed, string target, string pack) =>
        string.Format(CultureInfo.InvariantCulture, HeaderKeyFormat, VersionCode.ToSixDigits(installed), VersionCode.ToSixDigits(target), 0, pack);

    /// <summary>
    /// Writes the delivery tree below <paramref name="deliveryRoot"/> and, when <paramref name="packageFolder"/> is
    /// given, the packaged files into it.
    /// </summary>
    public PackBuildReport Build(PackVersions source, string deliveryRoot, string? packageFolder)
    {
        if (_options.Compressions.Count == 0)
            throw new ArgumentException("at least one compression is needed");
        // The order of this list matters: the last version is taken as the newest, and those
        // before position k as the ones that target k can be patched from.
        IReadOnlyList<string> versions = source.Versions;
        IReadOnlyList<string> packs = source.Packs;
        string packaged = _options.PackagedVersion is null ? versions[^1] : VersionCode.ToSixDigits(_options.PackagedVersion);
        if (!versions.Contains(packaged))
            throw new ArgumentException($"the packaged version {packaged} is not one of the built versions");
        IReadOnlyList<string> local = _options.LocalPacks ?? packs;
        // The leading slash has to go, because Path.Combine drops the package folder when its
        // second argument is rooted.
        string? localRoot = packageFolder is null ? null : Path.Combine(packageFolder, ContentBootConfig.LocalRootFolder.TrimStart('/'));

        var report = new PackBuildReport();
        // Completing all the trees up front means bad input in any version stops the build before
        // anything is written. It also keeps the older trees at hand for the deltas.
        var trees = versions.ToDictionary(v => v, v => CompleteTrees(source, v, packs), StringComparer.Ordinal);
        for (int k = 0; k < versions.Count; k++)
        {
            string target = versions[k];
            var headers = new PatchHeaders { H = new(), T = _options.Stamp };
            var localHeaders = new PatchHeaders { H = new(), T = _options.Stamp };
            // True only when there is a local root, so localRoot is not null wherever isPackaged
            // or isLocal holds.
            bool isPackaged = localRoot is not null && target == packaged;
            foreach (string pack in packs)
            {
                PackTree tree = trees[target][pack];
                bool isLocal = isPackaged && local.Contains(pack);
                if (_options.UnpatchedPacks.Contains(pack))
                {
                    WritePlainPack(deliveryRoot, target, pack, tree);
                    if (isLocal)
                        WritePlainPack(localRoot!, target, pack, tree);
                    // An unpatched pack gets no header entry, neither full nor delta.
                    continue;
                }
                // A local pack's full patch goes to both roots and one header object serves both
                // header files. Deltas go to the delivery root alone, so the packaged header file
                // lists full patches only.
                PatchHeader full = WriteHeader(report, VersionCode.None, target, pack, TreeDiff.Full(tree),
                    isLocal ? [deliveryRoot, localRoot!] : [deliveryRoot]);
                headers.H.Add(HeaderKey(VersionCode.None, target, pack), full);
                if (isLocal)
                    localHeaders.H.Add(HeaderKey(VersionCode.None, target, pack), full);
                // Three versions give each patched pack 1, 2 and 3 headers for the successive
                // targets, counting the full one, so output grows with the square of the version
                // count.
                for (int j = 0; j < k; j++)
                {
                    string installed = versions[j];
                    PatchHeader delta = WriteHeader(report, installed, target, pack, TreeDiff.Diff(trees[installed][pack], tree), [deliveryRoot]);
                    headers.H.Add(HeaderKey(installed, target, pack), delta);
                }
            }
            report.HeaderFiles.Add(PatchHeaderPublisher.WriteFile(headers, deliveryRoot, _options.PlatformName, _options.ApplicationId, target));
            if (isPackaged)
                report.HeaderFiles.Add(PatchHeaderPublisher.WriteFile(localHeaders, localRoot!, _options.PlatformName, _options.ApplicationId, target));
        }
        if (packageFolder is not null)
            WritePackageFiles(packageFolder, versions, packaged, packs, local);
        return report;
    }

    /// <summary>
    /// Serialises the operations once and encodes that stream per compression. Variants are added
    /// in id order, so a variant's position in header.V equals its id.
    /// </summary>
    private PatchHeader WriteHeader(PackBuildReport report, string installed, string target, string pack, List<PatchOperation> operations, IReadOnlyList<string> roots)
    {
        byte[] stream = PatchStreamWriter.Write(operations);
        string folder = ContentPathFormat.formatPackPath(_options.PlatformName, _options.ApplicationId, installed, target, 0, pack);
        var header = new PatchHeader { V = new() };
        for (int id = 0; id < _options.Compressions.Count; id++)
        {
            PackCompression compression = _options.Compressions[id];
            VariantInfo variant = _writer.Write(stream, id, compression, roots, folder);
            header.V.Add(variant);
            // The nested lists hold fragment sizes: [[10, 20], [5]] reports 35 packed bytes and 3
            // fragments. The unpacked size is the same for each compression.
            report.Variants.Add(new PackBuildReport.Variant(HeaderKey(installed, target, pack), id, compression,
                variant.F!.P!.Sum(p => (long)p.Sum()), stream.Length, variant.F.P!.Sum(p => p.Count)));
        }
        return header;
    }

    /// <summary>Each pack's tree at a version with its generated "contentinfo.txt" and "assetaddr.json".</summary>
    private Dictionary<string, PackTree> CompleteTrees(PackVersions source, string version, IReadOnlyList<string> packs)
    {
        // Problems are gathered over all packs of this version and thrown together, so one run
        // shows them all.
        var errors = new List<string>();
        string[] packIds = packs.ToArray();
        var everyAsset = new List<(string Path, int Pack)>();
        // The number paired with each path is an index into packIds. AddRange consumes the lazy
        // query at once, while i still has this pack's value.
        for (int i = 0; i < packIds.Length; i++)
            everyAsset.AddRange(source.Get(version, packIds[i]).Files.Keys.Select(p => (p, i)));

        var result = new Dictionary<string, PackTree>(StringComparer.Ordinal);
        foreach (string pack in packs)
        {
            PackTree given = source.Get(version, pack);
            // A new tree is filled so that the generated files are not added to the source's own
            // tree.
            var tree = new PackTree();
            foreach (string folder in given.Folders)
                tree.AddFolder(folder);
            foreach ((string path, byte[] data) in given.Files)
            {
                if (GeneratedNames.Contains(path, StringComparer.OrdinalIgnoreCase))
                    errors.Add($"{version}/{pack}/{path}: the builder writes this file itself");
                // Unlike the check above, this looks at the file name alone, so it applies in any
                // folder of the pack.
                if (string.Equals(Path.GetFileName(path), RebuildTemporaryName, StringComparison.OrdinalIgnoreCase))
                    errors.Add($"{version}/{pack}/{path}: a patch that rebuilds a file in this folder would overwrite it");
                tree.Add(path, data);
            }
            // An address pack maps the assets of all packs; any other maps its own, with index 0
            // into a one-name list.
            AssetAddressMap map = _options.AddressPacks.Contains(pack)
                ? CatalogueWriter.MakeAddressMap(everyAsset, packIds, errors)
                : CatalogueWriter.MakeAddressMap(given.Files.Keys.Select(p => (p, 0)), [pack], errors);
            // Both generated files are computed from the given files, so neither one is an input
            // to the other.
            tree.Add(PackContentInfo.FileName, Encoding.UTF8.GetBytes(PackContentInfo.For(given.Files.Keys).ToJson()));
            tree.Add(AssetAddressMap.FileName, Encoding.UTF8.GetBytes(CatalogueWriter.ToJson(map)));
            result[pack] = tree;
        }
        if (errors.Count > 0)
            throw new InvalidDataException(string.Join(Environment.NewLine, errors));
        return result;
    }

    /// <summary>A pack's files as they are, with its version file, at the path unpatched packs are copied from.</summary>
    private void WritePlainPack(string root, string target, string pack, PackTree tree)
    {
        string folder = Path.Combine(root, ContentPathFormat.formatPackPath(_options.PlatformName, _options.ApplicationId, VersionCode.None, target, 0, pack));
        tree.WriteTo(folder);
        // Written to disk only, after the tree's files, and not added to the tree itself.
        File.WriteAllText(Path.Combine(folder, VersionFile.FileName), target, Encoding.ASCII);
    }

    private void WritePackageFiles(string packageFolder, IReadOnlyList<string> versions, string packaged, IReadOnlyList<string> packs, IReadOnlyList<string> local)
    {
        string target = versions[^1];
        var settings = new PlayerPatchSettings { autoBuildVersion = packaged };
        // With versions 000001 to 000003 the map leads 000000, 000001 and 000002 to 000003.
        // Ordinal comparison matches numeric order because the codes have equal width, and the
        // newest version gets no line of its own.
        settings.rawVersionMap.Add("****|" + VersionCode.None + ":" + target);
        foreach (string older in versions.Where(v => string.CompareOrdinal(v, target) < 0))
            settings.rawVersionMap.Add("****|" + older + ":" + target);
        settings.localPackages.AddRange(local);
        settings.localPackagesForCDN.AddRange(_options.LocalPacksForCdn ?? local);
        // These are the same list positions that WriteHeader uses as variant ids, so two
        // compressions give "0" and "1".
        for (int id = 0; id < _options.Compressions.Count; id++)
            settings.localCompressionVariants.Add(id.ToString(CultureInfo.InvariantCulture));
        settings.unpatchedPackages.AddRange(_options.UnpatchedPacks.Where(packs.Contains));
        settings.addressPackages.AddRange(_options.AddressPacks.Where(packs.Contains));
        Directory.CreateDirectory(packageFolder);
        // PackageFilesCommand copies a file of this name with overwrite, so when both use one
        // package folder the later write stands.
        File.WriteAllText(Path.Combine(packageFolder, PlayerPatchSettings.fileName), JsonLoad.ToText(settings, JsonLoad.PackageMode));
        // Holds the packaged version, as autoBuildVersion does, which can be older than the target
        // in the version map.
        File.WriteAllText(Path.Combine(packageFolder, CacheVersionFile), packaged, Encoding.ASCII);
    }
}
