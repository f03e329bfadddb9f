/*
 * Holds one listener per ad type, shared by all placements of that type, so setting a new one
 * replaces the last. BrelvoPlacement reads these properties when a queued call runs. They are not
 * null, because setting null puts the do-nothing listener back, and callers need no check.
 */
namespace Brelvo;

/// <summary>The current listener of each ad type; a listener that does nothing until one is set.</summary>
public static class BrelvoListeners
{
    /// <summary>
    /// Implements all three interfaces, so one instance can fill every slot.
    /// </summary>
    private sealed class Nothing : IBrelvoBannerListener, IBrelvoInterstitialListener, IBrelvoRewardedListener
    {
        public void OnAdLoaded(BrelvoPlacement placement, string network, bool success) { }
        public void OnAdShown(BrelvoPlacement placement, string network, bool success) { }
        public void OnAdDismissed(BrelvoPlacement placement, string network) { }
        public void OnAdClicked(BrelvoPlacement placement, string network) { }
        public void OnAdImpression(BrelvoPlacement placement, string network, BrelvoImpressionData? data) { }
        public void OnAdRewarded(BrelvoPlacement placement, string network, string rewardName, int amount) { }
        public void OnAdExpanded(BrelvoPlacement placement, string network) { }
        public void OnAdCollapsed(BrelvoPlacement placement, string network) { }
    }

    /// <summary>
    /// Must stay above the properties: static initializers run in textual order, and below them it
    /// would still be null when they copy it.
    /// </summary>
    private static readonly Nothing _nothing = new();

    public static IBrelvoBannerListener Banner { get; private set; } = _nothing;

    public static IBrelvoInterstitialListener Interstitial { get; private set; } = _nothing;

    public static IBrelvoRewardedListener Rewarded { get; private set; } = _nothing;

    public static void SetBanner(IBrelvoBannerListener? listener) => Banner = listener ?? _nothing;

    public static void SetInterstitial(IBrelvoInterstitialListener? listener) => Interstitial = listener ?? _nothing;

    public static void SetRewarded(IBrelvoRewardedListener? listener) => Rewarded = listener ?? _nothing;

    public static void Reset()
    {
        Banner = _nothing;
        Interstitial = _nothing;
        Rewarded = _nothing;
    }
}
