/*
 * Receives a rewarded placement's events: the same set as for interstitials, plus the reward
 * itself.
 */
namespace Brelvo;

public interface IBrelvoRewardedListener
{
    void OnAdLoaded(BrelvoPlacement placement, string network, bool success);

    void OnAdShown(BrelvoPlacement placement, string network, bool success);

    void OnAdDismissed(BrelvoPlacement placement, string network);

    void OnAdClicked(BrelvoPlacement placement, string network);

    /// <summary>
    /// amount is a whole number here, whereas the SDK's onAdRewarded reports a double.
    /// </summary>
    void OnAdRewarded(BrelvoPlacement placement, string network, string rewardName, int amount);

    void OnAdImpression(BrelvoPlacement placement, string network, BrelvoImpressionData? data);
}
