using Game.Data;
using Platform.Diagnostics;

namespace Game.Delivery;

public static partial class ContentPackManager
{
    /// <summary>
    /// When set, an asset's file is answered at its place in its pack's base content, without a copy; no start-up
    /// step sets it, so assets go through the on-demand copy.
    /// </summary>
    public static bool directAssetPaths { get; set; }

    /// <summary>
    /// The content addresses of a pack by version: "000000" is the source of the pack's full install of its target
    /// version. Null when the pack has no target or the start has no source root.
    /// </summary>
    public static Dictionary<string, string>? BuildContentUrlFor(string packID)
    {
        if (BootConfig is not { } config
            || FullPackSource(GetApplySessionFor(packID).FindApplySet(packID), config.PlatformName, config.ApplicationId) is not { } source)
            return null;
        return new Dictionary<string, string>(StringComparer.Ordinal) { [BaseContentVersion] = source };
    }

    /// <summary>Where the set's pack is installed whole from: its first full-install root; null without a root or target.</summary>
    internal static string? FullPackSource(PatchApplySet set, string platformName, string applicationId)
    {
        if (set.listA.Count == 0 || set.targetVersion.Length == 0)
            return null;
        string root = set.listA[0].EndsWith('/') ? set.listA[0] : set.listA[0] + "/";
        return root + ContentPathFormat.formatPackPath(platformName, applicationId, VersionCode.None, set.targetVersion, 0, set.name);
    }

    /// <summary>
    /// The asset manager's download of one asset file: with <see cref="directAssetPaths"/> its path inside its pack's
    /// base content (null when the pack has no source); otherwise the on-demand copy into
    /// <paramref name="targetPath"/>, which is answered.
    /// </summary>
    public static async Task<string?> DownloadAssetAsync(string targetPath, AssetInfo assetInfo)
    {
        if (directAssetPaths)
        {
            string pack = CurrentAddressMap?.FindPackId(assetInfo.AssetPath, logMissing: false) ?? "";
            var sources = new Dictionary<string, IReadOnlyDictionary<string, string>?>(StringComparer.Ordinal);
            if (pack.Length > 0)
                sources[pack] = BuildContentUrlFor(pack);
            return FindPackUrls(assetInfo.BundlePath, pack, sources);
        }
        await FetchAssetOnDemandAsync(assetInfo, targetPath);
        return targetPath;
    }

    /// <summary>
    /// Copies the file of an asset of a pack installed without patching into the pack's folder, when
    /// <see cref="onDemandAssets"/> is set and nothing is at <paramref name="targetPath"/> yet. The pack comes from
    /// the current asset address map.
    /// </summary>
    public static async Task FetchAssetOnDemandAsync(AssetInfo assetInfo, string targetPath)
    {
        if (!onDemandAssets)
            return;
        string packID = CurrentAddressMap?.FindPackId(assetInfo.AssetPath, logMissing: true) ?? "";
        if (!IsUnpatchedPackage(packID) || File.Exists(targetPath))
            return;
        Dictionary<string, string>? urls = BuildContentUrlFor(packID);
        if (urls is null)
        {
            Log.Error("[PTAD] null urls for - " + packID);
            return;
        }
        await FetchAssetFileAsync(urls[BaseContentVersion], packID, assetInfo);
    }

    /// <summary>
    /// Copies one asset file from <paramref name="srcURL"/> to the same place in the pack's folder; a failed copy is
    /// logged and leaves the asset missing, and a path that leads out of the pack copies nothing.
    /// </summary>
    public static async Task FetchAssetFileAsync(string srcURL, string packID, AssetInfo info)
    {
        if (!PackManagerPaths.TryResolve(GetPackFolder(packID), info.BundlePath, out string target))
        {
            Log.Error("[PTAD] " + packID + " names a path outside the pack: " + info.BundlePath);
            return;
        }
        await CopyFromUriAsync(srcURL.EndsWith('/') ? srcURL + info.BundlePath : srcURL + "/" + info.BundlePath, target);
    }
}
