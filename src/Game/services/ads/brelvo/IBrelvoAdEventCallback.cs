/*
 * Reports what happens to an advert once a show is attempted, identified by ad id.
 */
namespace Brelvo;

/// <summary>The SDK's advert events; called on the SDK's own threads.</summary>
public interface IBrelvoAdEventCallback
{
    void onAdShown(string adId, string network);

    void onAdShowFailed(string adId, string network, string reason);

    void onAdClicked(string adId, string network);

    void onAdDismissed(string adId, string network);

    void onAdImpressionRegistered(string adId, string network, string detail1, double revenue, string detail2);

    void onAdRewarded(string adId, string network, string rewardName, double amount);

    void onAdExpanded(string adId, string network);

    void onAdCollapsed(string adId, string network);
}
