using Kelmcore;

namespace Brelvo;

/// <summary>
/// The one callback object of the SDK's advert events and load results: each call is handed to the main thread and
/// routed there by ad id, so placements never see a foreign thread. Unknown ad ids are ignored.
/// </summary>
public sealed class BrelvoAdCallbacks : IBrelvoAdEventCallback, IBrelvoAdLoadCallback
{
    public void onAdShown(string adId, string network) => Route(adId, r => r.OnAdShown(network));

    public void onAdShowFailed(string adId, string network, string reason) => Route(adId, r => r.OnAdShowFailed(network, reason));

    public void onAdClicked(string adId, string network) => Route(adId, r => r.OnAdClicked(network));

    public void onAdDismissed(string adId, string network) => Route(adId, r => r.OnAdDismissed(network));

    public void onAdImpressionRegistered(string adId, string network, string detail1, double revenue, string detail2) =>
        Route(adId, r => r.OnAdImpressionRegistered(network, detail1, revenue, detail2));

    public void onAdRewarded(string adId, string network, string rewardName, double amount) =>
        Route(adId, r => r.OnAdRewarded(network, rewardName, amount));

    public void onAdExpanded(string adId, string network) => Route(adId, r => r.OnAdExpanded(network));

    public void onAdCollapsed(string adId, string network) => Route(adId, r => r.OnAdCollapsed(network));

    public void onAdLoaded(string adId, string network) => Route(adId, r => r.OnAdLoaded(network));

    public void onAdFailedToLoad(string adId, string reason) => Route(adId, r => r.OnAdFailedToLoad(reason));

    private static void Route(string adId, Action<BrelvoPlacementRouter> call) =>
        EngineThreadDispatcher.Invoke(() =>
        {
            if (BrelvoPlacementRegistry.Find(adId) is { } router)
                call(router);
        }, true);
}
