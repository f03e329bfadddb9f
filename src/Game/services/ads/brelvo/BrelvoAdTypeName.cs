namespace Brelvo;

/// <summary>The default placement name of an ad type.</summary>
public static class BrelvoAdTypeName
{
    public static string Of(BrelvoAdType type) => type switch
    {
        BrelvoAdType.Banner => "banner",
        BrelvoAdType.Interstitial => "interstitial",
        BrelvoAdType.OfferWall => "offer_wall",
        BrelvoAdType.RewardedVideo => "rewarded_video",
        _ => "unknown",
    };
}
