namespace Brelvo;

/// <summary>The mediation network the SDK is started with.</summary>
public enum BrelvoMediation
{
    AdMob = 0,
    AppLovin = 1,
    IronSource = 2,
}
