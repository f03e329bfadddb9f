namespace Brelvo.StandIn;

public sealed class BrelvoDesktopAdFacade(BrelvoStandInSdk sdk, BrelvoAdCallbacks callbacks) : IBrelvoAdFacade
{
    public bool IsReady(string adId) => sdk.IsReady(adId);

    public void Create(string adId, BrelvoAdType type, string unitId) => sdk.CreateAd(adId, type, unitId, callbacks);

    public bool Load(string adId) => sdk.LoadAd(adId, callbacks);

    /// <summary>
    /// parameters is not passed on, so it has no effect on the desktop.
    /// </summary>
    public bool Show(string adId, IReadOnlyDictionary<string, string>? parameters) => sdk.ShowAd(adId);

    public bool ShowBanner(string adId, BrelvoBannerOptions options) => sdk.ShowBanner(adId, options);

    public bool HideBanner(string adId) => sdk.HideBanner(adId);

    public void Destroy(string adId) => sdk.DestroyAd(adId);
}
