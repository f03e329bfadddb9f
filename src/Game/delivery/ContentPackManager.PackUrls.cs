using Platform.Diagnostics;

namespace Game.Delivery;

public static partial class ContentPackManager
{
    /// <summary>The version key of a pack's base content in its source table.</summary>
    public const string BaseContentVersion = "000000";

    private static readonly Dictionary<string, string> ResolvedPackUrls = new(StringComparer.Ordinal);

    /// <summary>
    /// The local path of an asset inside its pack's base content, remembered per asset key; null when the pack is
    /// unknown or has no source table.
    /// </summary>
    /// <param name="assetKey">The asset's path inside its pack.</param>
    /// <param name="packName">The pack holding the asset.</param>
    /// <param name="packSources">Known packs to their source tables (version key to root path); null for none.</param>
    public static string? FindPackUrls(
        string assetKey,
        string? packName,
        IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>?> packSources)
    {
        if (ResolvedPackUrls.TryGetValue(assetKey, out string? known))
            return known;
        if (string.IsNullOrEmpty(packName) || !packSources.TryGetValue(packName, out IReadOnlyDictionary<string, string>? table))
            return null;
        if (table is null || !table.TryGetValue(BaseContentVersion, out string? root))
        {
            Log.Error("[PTAD] null urls for - " + packName);
            return null;
        }
        string joined = root.EndsWith('/') || root.EndsWith('\\') ? root + assetKey : root + "/" + assetKey;
        string path = joined.Replace("file:///", "", StringComparison.Ordinal);
        ResolvedPackUrls[assetKey] = path;
        return path;
    }

    internal static void ForgetPackUrls() => ResolvedPackUrls.Clear();
}
