/*
 * BrelvoAdCallbacks finds this router by ad id and calls it on the main thread; each method
 * forwards to one placement method. Success and failure callbacks meet in a single result method
 * with a flag, and the reason is empty on success.
 */
namespace Brelvo;

/// <summary>Turns the SDK's callbacks for one native ad id into the placement's result operations.</summary>
public sealed class BrelvoPlacementRouter(BrelvoPlacement placement)
{
    public BrelvoPlacement Placement { get; } = placement;

    public void OnAdLoaded(string network) => Placement.OnLoadResult(network, true, string.Empty);

    /// <summary>
    /// The callback names no network, so an empty one is passed on.
    /// </summary>
    public void OnAdFailedToLoad(string reason) => Placement.OnLoadResult(string.Empty, false, reason);

    public void OnAdShown(string network) => Placement.OnShowResult(network, true, string.Empty);

    public void OnAdShowFailed(string network, string reason) => Placement.OnShowResult(network, false, reason);

    public void OnAdDismissed(string network) => Placement.OnDismissed(network);

    public void OnAdClicked(string network) => Placement.OnClicked(network);

    public void OnAdExpanded(string network) => Placement.OnExpanded(network);

    public void OnAdCollapsed(string network) => Placement.OnCollapsed(network);

    public void OnAdImpressionRegistered(string network, string detail1, double revenue, string detail2) =>
        Placement.OnImpression(network, new BrelvoImpressionData(revenue, detail1, detail2));

    /// <summary>
    /// Listeners take whole amounts; halves go to the even neighbour, so 2.5 becomes 2, 3.5 becomes
    /// 4 and 0.5 becomes 0.
    /// </summary>
    public void OnAdRewarded(string network, string rewardName, double amount) =>
        Placement.OnRewarded(network, rewardName, (int)Math.Round(amount, MidpointRounding.ToEven));
}
