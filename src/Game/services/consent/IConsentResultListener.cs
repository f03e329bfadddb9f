namespace Sorrel;

/// <summary>Hears how a consent request or a privacy-options visit ended.</summary>
/// <remarks>Called on the SDK's callback thread, not necessarily the main thread.</remarks>
public interface IConsentResultListener
{
    void OnConsentFinished(bool consentGiven);

    void OnFailure(int errorCode, string? error);
}
