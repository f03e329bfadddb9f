/*
 * Lets tests play the ad network's part: showing a rewarded video only raises a counter, which
 * tests wait on before they raise the reward and result events themselves. Interstitials and
 * banners are never ready.
 */
using Game.Services;

namespace Game.Tests.Services.Ads;

/// <summary>A provider with a rewarded video always ready whose reports the test sends itself.</summary>
internal sealed class ScriptedRewardedProvider : IAdProvider
{
    public int Shows { get; private set; }

    public void Initialize()
    {
    }

    public void ShowRewardedVideoAd(string placement) => Shows++;

    public bool IsRewardedVideoReady => true;

    public void ShowInterstitialAd(string placement)
    {
    }

    public bool IsInterstitialReady => false;

    public bool IsBannerReady => false;

    public void ShowBannerAd(AdBannerPosition position, float width, float height)
    {
    }

    public void HideBannerAd()
    {
    }

    public void SetTargetedAdsConsent(bool consent)
    {
    }
}
