using Game.Data;
using Platform.Assets;

namespace ContentBuilder.Building;

/// <summary>
/// Makes the asset catalogue ("assetlist.json": one shared path table and an integer record per asset, asset paths
/// lower-cased) and the address map ("assetaddr.json": the pack of each asset by the hash of its lower-cased path)
/// from the built assets.
/// </summary>
public static class CatalogueWriter
{
    /// <summary>The pack every packaged asset belongs to.</summary>
    public const string PackagedPackId = "base";

    /// <summary>The catalogue of <paramref name="assets"/>; problems (two paths that differ only in case) go to <paramref name="errors"/>.</summary>
    public static AssetList MakeCatalogue(string folder, IReadOnlyList<ContentAsset> assets, List<string> errors)
    {
        var byPath = assets.ToDictionary(a => a.Path, StringComparer.Ordinal);
        var paths = new List<string>();
        var pathIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        int IndexOf(string p)
        {
            if (!pathIndex.TryGetValue(p, out int i))
            {
                pathIndex[p] = i = paths.Count;
                paths.Add(p);
            }
            return i;
        }

        var offsets = new List<int>();
        var indices = new List<int>();
        var lowered = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (ContentAsset asset in assets)
        {
            string lower = asset.Path.ToLowerInvariant();
            if (!lowered.TryAdd(lower, asset.Path))
            {
                errors.Add($"{asset.Path}: differs from {lowered[lower]} only in letter case; the catalogue cannot tell them apart");
                continue;
            }
            offsets.Add(indices.Count);
            indices.Add(IndexOf(asset.Bundle.ToLowerInvariant()));
            indices.Add(IndexOf(lower));
            indices.Add(IndexOf(asset.Path));
            indices.Add(IndexOf(folder));
            List<string> dependencies = DependencyBundles(asset, byPath);
            indices.Add(dependencies.Count);
            foreach (string d in dependencies)
                indices.Add(IndexOf(d.ToLowerInvariant()));
        }
        return new AssetList
        {
            assetInfo = new AssetInfoCollection { allPaths = paths.ToArray(), offsets = offsets.ToArray(), indices = indices.ToArray() },
        };
    }

    /// <summary>The address map of <paramref name="assets"/>; refuses (in <paramref name="errors"/>) two paths with one hash.</summary>
    public static AssetAddressMap MakeAddressMap(IReadOnlyList<ContentAsset> assets, List<string> errors) =>
        MakeAddressMap(assets.Select(a => (a.Path, 0)), new[] { PackagedPackId }, errors);

    /// <summary>
    /// The address map of assets given as (path, index into <paramref name="packIds"/>); refuses (in
    /// <paramref name="errors"/>) two paths with one hash.
    /// </summary>
    public static AssetAddressMap MakeAddressMap(IEnumerable<(string Path, int Pack)> assets, string[] packIds, List<string> errors)
    {
        var byHash = new Dictionary<int, string>();
        var addresses = new List<AssetAddress>();
        foreach ((string path, int pack) in assets)
        {
            string lower = path.ToLowerInvariant();
            int h = AssetAddressMap.HashPath(lower);
            if (byHash.TryGetValue(h, out string? other))
            {
                if (other != lower)
                    errors.Add($"{path}: its path hash {h} equals that of {other}; rename one of them");
                continue;
            }
            byHash[h] = lower;
            addresses.Add(new AssetAddress { h = h, i = pack });
        }
        return new AssetAddressMap { indexedPackIDs = packIds, assetAddresses = addresses.ToArray() };
    }

    /// <summary>Every other bundle the asset needs, following references through other assets, in name order.</summary>
    private static List<string> DependencyBundles(ContentAsset asset, Dictionary<string, ContentAsset> byPath)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { asset.Path };
        var bundles = new SortedSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>(asset.References);
        while (pending.Count > 0)
        {
            string path = pending.Pop();
            if (!seen.Add(path) || !byPath.TryGetValue(path, out ContentAsset? target))
                continue;
            if (target.Bundle != asset.Bundle)
                bundles.Add(target.Bundle);
            foreach (string next in target.References)
                pending.Push(next);
        }
        return bundles.ToList();
    }

    public static string ToJson(AssetList list) => JsonUtility.ToJson(list, prettyPrint: true);

    public static string ToJson(AssetAddressMap map) => JsonUtility.ToJson(map, prettyPrint: true);
}
