using Ixo;

namespace Game.Services;

/// <summary>
/// The listeners the consent SDK calls and the callbacks of the attempt that runs now. The callbacks may be called
/// on the SDK's thread; they only set flags the main thread reads.
/// </summary>
public sealed class ConsentState : AutoSingleton<ConsentState>
{
    public static Action<bool>? OnConsentFinished { get; set; }

    public static Action? OnLoadConsentLoaded { get; set; }

    public static Action<int, string?>? OnConsentFailure { get; set; }

    /// <summary>Not used by the consent flow.</summary>
    public static Action? OnConsentLoaded { get; set; }

    public static Action<int, string?>? OnLoadConsentLoadedFailure { get; set; }

    public IxoSorrelConsentLoadListener LoadListener { get; } = new();

    public ConsentResultListener RequestListener { get; } = new();

    public ConsentResultListener ManageListener { get; } = new();

    /// <summary>Empties the callbacks, as at process start.</summary>
    public static void ResetCallbacks()
    {
        OnConsentFinished = null;
        OnLoadConsentLoaded = null;
        OnConsentFailure = null;
        OnConsentLoaded = null;
        OnLoadConsentLoadedFailure = null;
    }
}
