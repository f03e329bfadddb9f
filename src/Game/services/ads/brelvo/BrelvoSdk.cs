using Kelmcore;
using Platform.Diagnostics;

namespace Brelvo;

/// <summary>The wrapper's static SDK API: start-up, user id, flags and the start listener.</summary>
public static class BrelvoSdk
{
    private sealed class NoListener : IBrelvoInitListener
    {
        public void OnInitialized(bool success, string? error)
        {
        }
    }

    private static volatile IBrelvoInitListener _listener = new NoListener();

    public static bool DebugLogging { get; private set; }

    public static string UserId { get; private set; } = string.Empty;

    public static string MediatorName { get; private set; } = string.Empty;

    /// <summary>Starts the SDK once; the outcome reaches the listener on the main thread.</summary>
    public static void Initialize(BrelvoMediation mediation, string appKey, BrelvoPrivacyRegulation privacy, string? extra,
        IReadOnlyDictionary<string, string>? parameters)
    {
        IBrelvoSdkFacade? facade = BrelvoFacadeProvider.SdkFacade;
        if (facade?.IsInitialized == true)
        {
            Log.Info("Brelvo SDK has already been initialized - Mediation: " + MediatorName);
            return;
        }
        MediatorName = BrelvoMediationName.Of(mediation);
        facade?.StartMediation(mediation, appKey, privacy, extra, parameters, OnStarted);
    }

    public static void SetUserId(string userId)
    {
        UserId = userId ?? string.Empty;
        BrelvoFacadeProvider.SdkFacade?.SetUserId(UserId);
    }

    public static void SetLoggingDebug(bool on)
    {
        DebugLogging = on;
        BrelvoFacadeProvider.SdkFacade?.SetLoggingDebug(on);
    }

    /// <summary>Tells the SDK the player's privacy choice as it is now.</summary>
    public static void SetPrivacy(BrelvoPrivacyRegulation privacy) => BrelvoFacadeProvider.SdkFacade?.SetPrivacy(privacy);

    public static void SetAnalyticsEnabled(bool on) => BrelvoAdFunnelAnalytics.Enabled = on;

    public static void SetListener(IBrelvoInitListener? listener) => _listener = listener ?? new NoListener();

    /// <summary>Back to the state of a fresh process (a new engine run, tests).</summary>
    public static void Reset()
    {
        _listener = new NoListener();
        DebugLogging = false;
        UserId = string.Empty;
        MediatorName = string.Empty;
        BrelvoAdFunnelAnalytics.Reset();
    }

    // Called on the SDK's own thread: only the hand-off to the main thread happens here.
    private static void OnStarted(bool success, string error) =>
        EngineThreadDispatcher.Invoke(() => _listener.OnInitialized(success, success ? null : error), true);
}
