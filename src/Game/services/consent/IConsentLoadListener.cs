namespace Sorrel;

/// <summary>Hears how loading the consent form ended.</summary>
/// <remarks>Called on the SDK's callback thread, not necessarily the main thread.</remarks>
public interface IConsentLoadListener
{
    void OnConsentLoaded();

    void OnFailure(int errorCode, string? error);
}
