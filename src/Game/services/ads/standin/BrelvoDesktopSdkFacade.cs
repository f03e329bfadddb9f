namespace Brelvo.StandIn;

public sealed class BrelvoDesktopSdkFacade(BrelvoStandInSdk sdk) : IBrelvoSdkFacade
{
    public bool IsInitialized => sdk.IsInitialized;

    public void SetUserId(string userId) => sdk.UserId = userId;

    public void SetLoggingDebug(bool on) => sdk.DebugLogging = on;

    public void StartMediation(BrelvoMediation mediation, string appKey, BrelvoPrivacyRegulation privacy, string? extra,
        IReadOnlyDictionary<string, string>? parameters, Action<bool, string> callback)
    {
        SetPrivacy(privacy);
        sdk.Start(appKey, callback);
    }

    // The stand-in only keeps what a real SDK would be told; it shows the same adverts either way.
    public void SetPrivacy(BrelvoPrivacyRegulation privacy)
    {
        sdk.Privacy = privacy;
        sdk.TargetedAdsAllowed = privacy switch
        {
            BrelvoGdprRegulation gdpr => gdpr.Consent,
            BrelvoCcpaRegulation ccpa => ccpa.Consent,
            _ => true,
        };
    }
}
