/*
 * Links native ad ids to live placements: BrelvoAdPlacement registers its router and removes it on
 * Destroy, and BrelvoAdCallbacks looks it up for each event.
 */
namespace Brelvo;

/// <summary>Native ad id → router. Used on the main thread only: SDK callbacks are handed there before lookup.</summary>
public static class BrelvoPlacementRegistry
{
    private static readonly Dictionary<string, BrelvoPlacementRouter> _routers = new(StringComparer.Ordinal);
    private static long _counter;

    /// <summary>
    /// Joins counter, type number and timestamp: the first id, for an interstitial at timestamp
    /// 98765, is "0298765".
    /// </summary>
    public static string NextAdId(BrelvoAdType type) =>
        _counter++.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture)
        + System.Diagnostics.Stopwatch.GetTimestamp().ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(string adId, BrelvoPlacementRouter router) => _routers[adId] = router;

    public static void Remove(string adId) => _routers.Remove(adId);

    public static BrelvoPlacementRouter? Find(string adId) => _routers.GetValueOrDefault(adId);

    /// <summary>
    /// Leaves the counter running, so later ids do not start again from 0. Callbacks for the
    /// forgotten ids are ignored.
    /// </summary>
    public static void Reset() => _routers.Clear();
}
