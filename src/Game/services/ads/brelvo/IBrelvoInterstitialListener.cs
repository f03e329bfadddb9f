/*
 * Receives an interstitial placement's events, from load to dismissal, with the placement object
 * in place of an ad id.
 */
namespace Brelvo;

public interface IBrelvoInterstitialListener
{
    void OnAdLoaded(BrelvoPlacement placement, string network, bool success);

    void OnAdShown(BrelvoPlacement placement, string network, bool success);

    void OnAdDismissed(BrelvoPlacement placement, string network);

    void OnAdClicked(BrelvoPlacement placement, string network);

    /// <summary>
    /// data can be null, so check it before use.
    /// </summary>
    void OnAdImpression(BrelvoPlacement placement, string network, BrelvoImpressionData? data);
}
