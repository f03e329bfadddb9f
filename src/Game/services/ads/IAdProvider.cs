/*
 * Contract through which AdsManager drives adverts: Initialize comes first, readiness is asked
 * before a show, and show outcomes arrive through AdProviderEvents, not return values.
 */
namespace Game.Services;

/// <summary>The game's one source of adverts.</summary>
public interface IAdProvider
{
    void Initialize();

    void ShowRewardedVideoAd(string placement);

    bool IsRewardedVideoReady { get; }

    void ShowInterstitialAd(string placement);

    bool IsInterstitialReady { get; }

    bool IsBannerReady { get; }

    void ShowBannerAd(AdBannerPosition position, float width, float height);

    void HideBannerAd();

    void SetTargetedAdsConsent(bool consent);
}
