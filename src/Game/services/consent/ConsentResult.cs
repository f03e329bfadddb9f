using Ixo;

namespace Game.Services;

/// <summary>The consent step before every advert: ask when needed, then hand the stored consent to the ad provider.</summary>
public static class ConsentResult
{
    public static async Task ApplyAsync()
    {
        ConsentFlowResult result = await ConsentFlow.StartAsync(ConsentFlowMode.Request, false);
        if (result != ConsentFlowResult.LoadFailed)
            AdsManager.Instance?.SetTargetedAdsConsent(TargetedAdsConsent.IsGiven);
        await AdPresenter.ShowAtLocationAsync(AdLocation.AfterConsent);
    }
}
