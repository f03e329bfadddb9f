namespace Brelvo;

public sealed class BrelvoBannerPlacement(string unitId) : BrelvoAdPlacement(BrelvoAdType.Banner, unitId)
{
    public bool IsHidden => State == BrelvoPlacementState.Hidden;

    /// <summary>Hides the banner; it leaves Hidden only by the next show.</summary>
    public void Hide()
    {
        if (BrelvoAds.HideBanner(AdId))
            State = BrelvoPlacementState.Hidden;
    }

    protected override bool ShowImpl() => BrelvoAds.ShowBanner(AdId, Options?.BannerOptions ?? new BrelvoBannerOptions());
}
