using Platform.Diagnostics;

namespace Sorrel;

/// <summary>The SDK where none runs: the form loads at once and every request answers <see cref="ConsentGiven"/> at once.</summary>
public sealed class SorrelEditorSdkFacade : ISorrelSdkFacade
{
    public const string NotSupported = "Sorrel SDK is not supported on Editor";

    public static bool ConsentGiven { get; set; }

    public void Setup(bool underAgeOfConsent) => Log.Info(NotSupported);

    public void LoadConsent(IConsentLoadListener loadListener) => loadListener.OnConsentLoaded();

    public void RequestConsentIfRequired(IConsentResultListener resultListener) => resultListener.OnConsentFinished(ConsentGiven);

    public void ManageConsent(IConsentResultListener resultListener) => resultListener.OnConsentFinished(ConsentGiven);

    public ConsentStatus GetConsentStatus()
    {
        Log.Info(NotSupported);
        return ConsentStatus.Unknown;
    }
}
