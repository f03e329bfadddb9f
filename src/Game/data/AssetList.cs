using Platform.Diagnostics;

namespace Game.Data;

/// <summary>One named catalogue: the asset records, maps by asset path and by bundle path, and fallbacks.</summary>
[Serializable]
public sealed class AssetList
{
    /// <summary>How deep fallbacks may lead to further fallbacks before the search gives up.</summary>
    public const int MaxFallbackDepth = 8;

    public int dataVersion = 1;

    public AssetInfoCollection assetInfo = new();

    public List<AssetFallbackSet> assetFallbacks = new();

    private Dictionary<string, List<AssetInfo>> _assetBundlePathToAssetsMap = new(StringComparer.Ordinal);
    private Dictionary<string, AssetInfo> _assetPathToAssetMap = new(StringComparer.Ordinal);

    public void BuildAssetMaps()
    {
        int capacity = assetInfo.Count;
        assetInfo.OnLoaded();
        _assetPathToAssetMap = new Dictionary<string, AssetInfo>(capacity, StringComparer.Ordinal);
        _assetBundlePathToAssetsMap = new Dictionary<string, List<AssetInfo>>(StringComparer.Ordinal);
        foreach (AssetInfo info in assetInfo)
        {
            _assetPathToAssetMap[info.AssetPath] = info;
            if (!_assetBundlePathToAssetsMap.TryGetValue(info.BundlePath, out List<AssetInfo>? list))
                _assetBundlePathToAssetsMap[info.BundlePath] = list = new List<AssetInfo>();
            list.Add(info);
        }
    }

    public AssetInfo? FindAsset(string? assetPath) => FindAsset(assetPath, 0);

    private AssetInfo? FindAsset(string? assetPath, int depth)
    {
        if (string.IsNullOrEmpty(assetPath))
            return null;
        if (_assetPathToAssetMap.TryGetValue(assetPath, out AssetInfo? info))
            return info;
        if (assetFallbacks is null)
            return null;
        foreach (AssetFallbackSet set in assetFallbacks)
        {
            string name = set.TryGetAssetName(assetPath);
            if (name.Length == 0)
                continue;
            // A fallback asset that is itself missing and matches a fallback would otherwise recurse for ever.
            if (depth >= MaxFallbackDepth)
            {
                Log.Error($"[ASSET] fallbacks of '{assetPath}' go deeper than {MaxFallbackDepth} levels; giving up");
                return null;
            }
            return FindAsset(name, depth + 1);
        }
        return null;
    }

    /// <summary>The first asset of the bundle in catalogue order, or null.</summary>
    public AssetInfo? FindAssetInfoByBundle(string bundlePath, bool doLog = false) =>
        _assetBundlePathToAssetsMap.TryGetValue(bundlePath, out List<AssetInfo>? list) && list.Count > 0 ? list[0] : null;
}
