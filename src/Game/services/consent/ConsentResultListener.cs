/*
 * Logs each SDK answer, then forwards it on the calling thread; the request and manage listeners
 * share the same static callbacks.
 */
using Platform.Diagnostics;
using Sorrel;

namespace Game.Services;

/// <summary>Hands the SDK's answer to the current attempt's callbacks on <see cref="ConsentState"/>.</summary>
public sealed class ConsentResultListener : IConsentResultListener
{
    public void OnConsentFinished(bool consentGiven)
    {
        Log.Info(string.Format("Callback: Was consent given: {0}", consentGiven));
        // After the callbacks are reset to null, a late answer is logged and goes no further.
        ConsentState.OnConsentFinished?.Invoke(consentGiven);
    }

    public void OnFailure(int errorCode, string? error)
    {
        Log.Info(string.Format("Callback: Consent failed with error: {0} - {1}", errorCode, error));
        ConsentState.OnConsentFailure?.Invoke(errorCode, error);
    }
}
