using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Threading;
using Platform.Timing;
using Sorrel;

namespace Game.Services;

/// <summary>
/// The consent-management step: when to ask, one exchange with the consent SDK, and the stored targeted-advert
/// consent that follows from the answer. No step waits for ever: the SDK's silence ends an attempt after a time-out
/// with no answer, and nothing is stored for it.
/// </summary>
/// <remarks>Main thread; the SDK's callbacks only set flags that the waits here read once per frame.</remarks>
public static class ConsentFlow
{
    /// <summary>Seconds of real time the consent form may take to load.</summary>
    public static float LoadTimeoutSeconds { get; set; } = 15f;

    /// <summary>Seconds of real time the SDK may take to answer a request; the player may be reading its form meanwhile.</summary>
    public static float AnswerTimeoutSeconds { get; set; } = 300f;

    private static volatile bool _loaded;
    private static volatile bool _loadFailed;
    private static Task<ConsentFlowResult>? _running;

    /// <summary>The SDK reported its consent form loaded; the form is loaded once per process.</summary>
    public static bool ConsentLoadedFlag { get => _loaded; set => _loaded = value; }

    /// <summary>The SDK reported that loading the form failed in the latest attempt.</summary>
    public static bool ConsentLoadFailedFlag { get => _loadFailed; set => _loadFailed = value; }

    /// <summary>
    /// One exchange with the SDK: the form is loaded when no earlier attempt loaded it, then the request or the
    /// privacy options. An attempt started while one runs waits for it, so neither loses its answer.
    /// </summary>
    public static async Task<ConsentFlowResult> RunSdkAsync(ConsentFlowMode mode)
    {
        while (_running is { IsCompleted: false } running)
            await Task.WhenAny(running);
        Task<ConsentFlowResult> attempt = AttemptAsync(mode);
        _running = attempt;
        return await attempt;
    }

    /// <summary>
    /// The consent-management step. Outside the consent regions (without the automation tag) consent is given at
    /// once and nothing is stored; otherwise the SDK or the game's own prompt asks, and an answer is stored as the
    /// targeted-advert consent. A prompt that fails is logged and counts as no answer.
    /// </summary>
    public static async Task<ConsentFlowResult> StartAsync(ConsentFlowMode mode, bool debugForce)
    {
        if (!ParameterProvider.ListContainsCurrent() && !AutomationTags.HasTag(AutomationTags.Consent))
            return ConsentFlowResult.ConsentGiven;
        ConsentFlowResult result;
        if (ParameterProvider.IsCountryAdmitted() && ParameterProvider.GetInt())
        {
            ForeignUi.Mark();
            int tag = AndroidBridge.RegisterTaggedObject("cmpAd:" + (int)mode);
            ControlEventBlocker? blocker = ControlEventBlocker.Instance;
            blocker?.Block();
            try
            {
                result = await RunSdkAsync(mode);
            }
            finally
            {
                blocker?.Unblock();
                AndroidBridge.RemoveTaggedEntryById(tag);
                ForeignUi.Clear();
            }
        }
        else if (mode == ConsentFlowMode.Manage || (!TargetedAdsConsent.IsShown && !TargetedAdsConsent.IsGiven) || debugForce)
        {
            result = await RunOwnPromptAsync(mode);
        }
        else
        {
            return TargetedAdsConsent.IsGiven ? ConsentFlowResult.ConsentGiven : ConsentFlowResult.ConsentDenied;
        }
        if (result != ConsentFlowResult.LoadFailed)
        {
            TargetedAdsConsent.SetShown(1);
            TargetedAdsConsent.SetConsent(result == ConsentFlowResult.ConsentGiven ? 1 : 0);
        }
        return result;
    }

    /// <summary>Forgets the flags and the running attempt, as at process start.</summary>
    public static void Reset()
    {
        _loaded = false;
        _loadFailed = false;
        _running = null;
        ConsentState.ResetCallbacks();
    }

    private static async Task<ConsentFlowResult> RunOwnPromptAsync(ConsentFlowMode mode)
    {
        ForeignUi.Mark();
        int tag = AndroidBridge.RegisterTaggedObject("targAd:" + (int)mode);
        try
        {
            if (ParameterProvider.Get() is not { } provider)
                return ConsentFlowResult.LoadFailed;
            return await provider.RunOwnConsentPromptAsync(mode);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[TGTA][CMP] the consent prompt failed: " + e.Message);
            return ConsentFlowResult.LoadFailed;
        }
        finally
        {
            AndroidBridge.RemoveTaggedEntryById(tag);
            ForeignUi.Clear();
        }
    }

    private static async Task<ConsentFlowResult> AttemptAsync(ConsentFlowMode mode)
    {
        // No state once teardown has begun: the game is closing and nobody is left to answer.
        if (ConsentState.Instance is not { } state)
            return ConsentFlowResult.LoadFailed;
        if (SorrelEngine.SorrelSdkFacade is null)
        {
            Log.Error("[TGTA][CMP] no consent SDK to ask");
            return ConsentFlowResult.LoadFailed;
        }
        var answer = new Answer();
        ConsentState.OnConsentFailure = (code, error) =>
        {
            Log.Error(string.Format("[TGTA][CMP] Fail [{0}, {1}]", code, error ?? "null"));
            answer.Finished = true;
        };
        ConsentState.OnConsentFinished = given =>
        {
            answer.ConsentGiven = given;
            answer.Finished = true;
        };
        ConsentState.OnLoadConsentLoaded = () => _loaded = true;
        ConsentState.OnLoadConsentLoadedFailure = (code, error) =>
        {
            Log.Error(string.Format("[TGTA][CMP] Load fail [{0}, {1}]", code, error ?? "null"));
            _loadFailed = true;
        };

        if (!_loaded)
        {
            // A failed load is tried again by the next attempt rather than failing every later one.
            _loadFailed = false;
            SorrelEngine.Setup(false);
            SorrelEngine.LoadConsent(state.LoadListener);
            float deadline = Time.RealtimeSinceStartup + LoadTimeoutSeconds;
            while (!_loaded && !_loadFailed)
            {
                if (Time.RealtimeSinceStartup > deadline)
                {
                    Log.Error(string.Format("[TGTA][CMP] the consent form did not load within {0} s", LoadTimeoutSeconds));
                    _loadFailed = true;
                    break;
                }
                await Frame.NextFrame();
            }
        }

        if (mode == ConsentFlowMode.Manage)
            SorrelEngine.ManageConsent(state.ManageListener);
        else
            SorrelEngine.RequestConsentIfRequired(state.RequestListener);
        float answerDeadline = Time.RealtimeSinceStartup + AnswerTimeoutSeconds;
        while (!answer.Finished)
        {
            if (Time.RealtimeSinceStartup > answerDeadline)
            {
                Log.Error(string.Format("[TGTA][CMP] no answer from the consent SDK within {0} s", AnswerTimeoutSeconds));
                return ConsentFlowResult.LoadFailed;
            }
            await Frame.NextFrame();
        }
        if (_loadFailed)
            return ConsentFlowResult.LoadFailed;
        return answer.ConsentGiven ? ConsentFlowResult.ConsentGiven : ConsentFlowResult.ConsentDenied;
    }

    private sealed class Answer
    {
        private volatile bool _given;
        private volatile bool _finished;

        public bool ConsentGiven { get => _given; set => _given = value; }

        public bool Finished { get => _finished; set => _finished = value; }
    }
}
