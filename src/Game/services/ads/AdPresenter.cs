using Game.Data;
using Game.World;
using Ixo;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.Threading;
using Platform.Timing;

namespace Game.Services;

/// <summary>
/// Decides when adverts show and runs them as awaited steps: interstitials at most once per cooldown of riding,
/// rewarded videos on the player's request, and the banner in the free space between two viewports. The game's
/// sound is muted while an advert shows; the player's callback runs in the next frame step after the advert's
/// result, then the sound comes back.
/// </summary>
/// <remarks>Main thread. An advert whose result never comes ends after <see cref="AdvertTimeoutSeconds"/> as one that failed.</remarks>
public sealed partial class AdPresenter : AutoSingleton<AdPresenter>, IAdPresenter
{
    public const string InterstitialActivity = "Interstitial";

    private static int _promptCounter;

    private bool _muted;
    private bool _mutePosted;
    private bool _interstitialDue;
    private bool _shown;
    private bool _failed;
    private float _freeBannerWidth;
    private int _interstitialCount;
    private bool _finished;
    private RewardedShow? _rewardedShow;
    private bool _rewardedStepEnded;
    private Action? _lateReward;
    private float _cooldown;
    private Action? _pendingAction;
    private Action? _storedCallback;
    private CancellationTokenSource? _bannerWait;

    // Made once: the banner is hidden as each crash of a ride opens its panel, and a method group makes a new
    // delegate every time.
    private readonly Action<string, string> _bannerExpandedHandler;
    private readonly Action<string, string> _bannerCollapsedHandler;

    public AdPresenter()
    {
        _bannerExpandedHandler = OnBannerExpanded;
        _bannerCollapsedHandler = OnBannerCollapsed;
    }

    /// <summary>The stored values read and kept; replaceable in tests.</summary>
    public static IAdvertState State { get; set; } = new StoredAdvertState();

    /// <summary>Shows the no-connection notice: the interface's indicator, or the stand-in notice where no scene has one.</summary>
    public static Action ShowNoConnection { get; set; } = static () =>
    {
        if (XUIWifiError.Instance is { } indicator)
            indicator.Restart();
        else
            NoConnectionNotice.Show();
    };

    /// <summary>Seconds of real time an advert may run before it counts as failed.</summary>
    public static float AdvertTimeoutSeconds { get; set; } = 120f;

    /// <summary>The process-wide prompt counter the tracking-prompt step lowers.</summary>
    public static int PromptCounter => _promptCounter;

    public bool IsMuted => _muted;

    public bool IsInterstitialDue => _interstitialDue;

    public float Cooldown => _cooldown;

    public int InterstitialCount => _interstitialCount;

    public float FreeBannerWidth => _freeBannerWidth;

    /// <summary>A callback is waiting for the next frame step.</summary>
    public bool HasPendingAction => _pendingAction is not null;

    public bool IsWaitingForBanner => _bannerWait is not null;

    /// <summary>False when adverts are switched off: not allowed here, or the player is advert-free.</summary>
    public static bool AdsEnabled => State.AdvertsAllowed && !State.AdvertFree;

    /// <summary>
    /// Play offers a rewarded advert in place of the interstitial: adverts are on, enough rides were played, and a
    /// rewarded advert is ready, so the offer never stands between a player without a connection and the ride.
    /// </summary>
    public static bool IsRewardedPlayDue =>
        AdsEnabled && State.PlayCount >= Tuning.rewardedPlayCount && AdsManager.ExistingInstance is { IsRewardedReady: true };

    protected override void Initialize()
    {
        _interstitialCount = 0;
        _interstitialDue = false;
        _cooldown = Tuning.interstitialCooldown;
        IxoAdProviderBrelvox.BannerShowCondition = static () => !IsAppPaused;
        Step();
    }

    protected override void OnFrame() => Step();

    private static TuningSettings Tuning => PlatformSettings.GetCurrent() ?? TuningSettingsHolder.Current;

    private static bool IsAppPaused => AppPauseHandler.ExistingInstance?.IsPaused ?? false;

    /// <summary>Whether the shell shows the ride, the only mode in which the interstitial cooldown runs.</summary>
    public static Func<bool> InGameCheck { get; set; } = ShellIsInGame;

    public static bool ShellIsInGame() => GameFlowController.Instance?.Shell?.ModeManager.CurrentMode == IShellModeController.InGameMode;

    private void Step()
    {
        if (!_interstitialDue)
        {
            if (InGameCheck() && !IsAppPaused)
                _cooldown = Math.Max(0f, _cooldown - Time.DeltaTime);
            if (_cooldown <= 0f || State.InterstitialDue)
            {
                State.InterstitialDue = true;
                _interstitialDue = true;
            }
        }
        if (_pendingAction is { } action)
        {
            _pendingAction = null;
            action();
        }
        if (_lateReward is { } reward)
        {
            _lateReward = null;
            reward();
        }
    }

    /// <summary>
    /// The free banner width between the right edge of <paramref name="left"/> and the left edge of
    /// <paramref name="right"/>, centred on the screen: twice the smaller half, in screen pixels.
    /// </summary>
    public void GetFreeBannerSpace(Rect left, Rect right)
    {
        float half = Screen.Width / 2f;
        _freeBannerWidth = 2f * Math.Min(half - left.XMax, right.X - half);
    }

    private void MuteAudioForAd()
    {
        _muted = true;
        if (!State.SoundAllowed)
            return;
        AppPauseHandler.Audio.Post(AudioNames.GroupSfxMaster, "pause");
        AppPauseHandler.Audio.AddMixerPreset(AudioNames.DynamicMixer, AudioNames.MixerMuteAll);
        _mutePosted = true;
    }

    private void EndOfAdvert()
    {
        Action? callback = _storedCallback;
        _storedCallback = null;
        try
        {
            callback?.Invoke();
        }
        finally
        {
            _muted = false;
            if (_mutePosted)
            {
                _mutePosted = false;
                AppPauseHandler.Audio.Post(AudioNames.GroupSfxMaster, "unpause");
                AppPauseHandler.Audio.RemoveMixerPreset(AudioNames.DynamicMixer, AudioNames.MixerMuteAll);
            }
        }
    }

    private void RestartCooldown(bool counted)
    {
        TuningSettings tuning = Tuning;
        _cooldown = _interstitialCount < tuning.interstitialCountLimit ? tuning.interstitialCooldown : tuning.longInterstitialCooldown;
        if (counted)
        {
            State.ClearInterstitialDue();
            _interstitialDue = false;
        }
    }

    private void FinishCounted()
    {
        RestartCooldown(true);
        EndOfAdvert();
    }

    private void FinishUncounted()
    {
        RestartCooldown(false);
        EndOfAdvert();
    }

    /// <summary>Waits a frame at a time until the advert's result came; false when it never did.</summary>
    private async Task<bool> WaitUntilFinishedAsync()
    {
        float deadline = Time.RealtimeSinceStartup + AdvertTimeoutSeconds;
        while (!_finished)
        {
            if (Time.RealtimeSinceStartup > deadline)
            {
                Log.Error(string.Format("[ADS] no advert result within {0} s; the advert counts as failed", AdvertTimeoutSeconds));
                return false;
            }
            await Frame.NextFrame();
        }
        return true;
    }

    /// <summary>The tracking prompt's step on this platform: nothing is asked, the prompt only counts as shown.</summary>
    public static async Task ShowAtLocationAsync(AdLocation location)
    {
        await Frame.NextFrame();
        Interlocked.Decrement(ref _promptCounter);
        TrackingPrompt.MarkShown();
        await Frame.NextFrame();
    }

    protected override void EndHook()
    {
        AdProviderEvents.RewardedVideoRewarded -= OnRewarded;
        _bannerWait?.Cancel();
        _bannerWait = null;
        base.EndHook();
    }
}
