using Platform.Diagnostics;
using Sorrel;

namespace Game.Services;

/// <summary>Hands the SDK's load outcome to the current attempt's callbacks on <see cref="ConsentState"/>.</summary>
public sealed class IxoSorrelConsentLoadListener : IConsentLoadListener
{
    public void OnConsentLoaded()
    {
        Log.Info("Callback: Consent Loaded! (IxoSorrelConsentLoadListener)");
        ConsentState.OnLoadConsentLoaded?.Invoke();
    }

    public void OnFailure(int errorCode, string? error)
    {
        Log.Info(string.Format("Callback: Consent Failed to load with error: {0} - {1}", errorCode, error));
        ConsentState.OnLoadConsentLoadedFailure?.Invoke(errorCode, error);
    }
}
