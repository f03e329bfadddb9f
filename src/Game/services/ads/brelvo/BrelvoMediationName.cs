namespace Brelvo;

/// <summary>The name of a mediation network as the SDK and the funnel analytics see it.</summary>
public static class BrelvoMediationName
{
    public static string Of(BrelvoMediation mediation) => mediation switch
    {
        BrelvoMediation.AdMob => "admob",
        BrelvoMediation.AppLovin => "applovin",
        BrelvoMediation.IronSource => "ironSource",
        _ => string.Empty,
    };
}
