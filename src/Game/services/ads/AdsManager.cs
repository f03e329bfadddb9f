using Ixo;

namespace Game.Services;

/// <summary>The owner of the game's one ad provider; every show and readiness question goes through it.</summary>
public sealed class AdsManager : AutoSingleton<AdsManager>
{
    private IAdProvider? adProvider;

    public bool HasProvider => adProvider is not null;

    public void SetProvider(IAdProvider adProvider)
    {
        ArgumentNullException.ThrowIfNull(adProvider);
        this.adProvider = adProvider;
        // The singleton root already lives in the scene that survives scene loads; registering says so explicitly.
        SingletonRegistry.RegisterSceneObject(SceneObject);
        adProvider.Initialize();
    }

    public bool IsRewardedReady => adProvider?.IsRewardedVideoReady ?? false;

    public bool IsInterstitialReady => adProvider?.IsInterstitialReady ?? false;

    public bool IsBannerReady => adProvider?.IsBannerReady ?? false;

    public void ShowBanner(AdBannerPosition position, float width, float height) => adProvider?.ShowBannerAd(position, width, height);

    public void HideBanner() => adProvider?.HideBannerAd();

    /// <summary>Whether the provider may ask for adverts that suit the player.</summary>
    public void SetTargetedAdsConsent(bool consent) => adProvider?.SetTargetedAdsConsent(consent);

    public bool ShowInterstitial(string placement)
    {
        if (!IsInterstitialReady)
            return false;
        adProvider!.ShowInterstitialAd(placement);
        return true;
    }

    public bool ShowRewarded(string placement)
    {
        if (!IsRewardedReady)
            return false;
        adProvider!.ShowRewardedVideoAd(placement);
        return true;
    }
}
