using Game.Data;
using Game.Services;
using Platform.Diagnostics;

namespace Sorrel.StandIn;

/// <summary>
/// The consent SDK on the desktop: the consent form is a dialog in the game's window, and the answer is kept the way
/// the SDK keeps it on a phone, on the device, so a later start asks no more. Callbacks come from worker threads, as
/// a phone SDK's come from its own thread.
/// </summary>
public sealed class SorrelDesktopSdkFacade(SorrelStandInSettings settings) : ISorrelSdkFacade
{
    /// <summary>The SDK's own record of the answer: absent, 0 no consent, 1 consent.</summary>
    public const string StoredConsentKey = "SorrelStandIn_consent";

    public static readonly string[] FormLines = ["TX_CONSENT_FORM_LINE1", "TX_CONSENT_FORM_LINE2", "TX_CONSENT_FORM_LINE3"];

    public const string FormTitle = "TX_CONSENT_FORM_TITLE";
    public const string ConsentButton = "TX_CONSENT_FORM_ACCEPT";
    public const string NoConsentButton = "TX_CONSENT_FORM_DECLINE";

    private volatile bool _loaded;

    public SorrelStandInSettings Settings => settings;

    public void Setup(bool underAgeOfConsent) => Log.Info("[CMP] consent stand-in set up (under age of consent: " + underAgeOfConsent + ")");

    public void LoadConsent(IConsentLoadListener loadListener)
    {
        if (settings.Silent)
            return;
        _ = Task.Run(async () =>
        {
            await Task.Delay(settings.LoadLatency).ConfigureAwait(false);
            if (settings.LoadFails)
            {
                loadListener.OnFailure(settings.ErrorCode, "stand-in: the consent form could not be loaded");
                return;
            }
            _loaded = true;
            loadListener.OnConsentLoaded();
        });
    }

    public void RequestConsentIfRequired(IConsentResultListener resultListener)
    {
        if (settings.Silent)
            return;
        if (settings.RequestFails || (!_loaded && settings.Required && Stored() < 0))
        {
            Answer(() => resultListener.OnFailure(settings.ErrorCode, _loaded ? "stand-in: the request failed" : "stand-in: no consent form loaded"));
            return;
        }
        if (!settings.Required)
        {
            // Outside a consent region the SDK asks nothing and grants nothing on the player's behalf.
            Answer(() => resultListener.OnConsentFinished(false));
            return;
        }
        int stored = Stored();
        if (stored >= 0)
        {
            Answer(() => resultListener.OnConsentFinished(stored == 1));
            return;
        }
        Ask(resultListener);
    }

    public void ManageConsent(IConsentResultListener resultListener)
    {
        if (settings.Silent)
            return;
        if (settings.RequestFails)
        {
            Answer(() => resultListener.OnFailure(settings.ErrorCode, "stand-in: the privacy options could not be shown"));
            return;
        }
        Ask(resultListener);
    }

    public ConsentStatus GetConsentStatus()
    {
        if (!_loaded)
            return ConsentStatus.Unknown;
        if (!settings.Required)
            return ConsentStatus.NotRequired;
        return Stored() >= 0 ? ConsentStatus.Obtained : ConsentStatus.Required;
    }

    private static int Stored() => PrefsStore.GetInt(StoredConsentKey, -1);

    private static void Ask(IConsentResultListener listener)
    {
        Task<int> answer = StandInDialogs.AskAsync(FormTitle, FormLines, [ConsentButton, NoConsentButton]);
        // Runs where the dialog ended, the main thread, so the preference store is never written from a worker.
        _ = answer.ContinueWith(done =>
        {
            bool given = done.Result == 0;
            // A form closed without an answer grants nothing, and is asked again next time.
            if (done.Result != StandInDialog.Closed)
                Remember(given);
            Answer(() => listener.OnConsentFinished(given));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Remember(bool given)
    {
        PrefsStore.SetInt(StoredConsentKey, given ? 1 : 0);
        PrefsStore.Save();
    }

    private static void Answer(Action callback) => _ = Task.Run(callback);
}
