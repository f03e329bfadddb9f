namespace Sorrel;

/// <summary>The consent SDK of one platform. Each call replaces the listener of its kind.</summary>
public interface ISorrelSdkFacade
{
    void Setup(bool underAgeOfConsent);

    void LoadConsent(IConsentLoadListener loadListener);

    void RequestConsentIfRequired(IConsentResultListener resultListener);

    void ManageConsent(IConsentResultListener resultListener);

    ConsentStatus GetConsentStatus();
}
