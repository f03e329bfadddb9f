using Platform.Diagnostics;
using Platform.Threading;

namespace Game.Services;

public sealed partial class AdPresenter
{
    /// <summary>Waits for the ads service (<see cref="AwaitAdsReadyAsync"/>) running now.</summary>
    public int ReadyWaits { get; private set; }

    /// <summary>
    /// Completes once the ads service has started (its SDK reported its start), checking once a frame; at once for a
    /// player who sees no adverts or a game without an ads provider, and when the presenter goes.
    /// </summary>
    public async Task AwaitAdsReadyAsync()
    {
        ReadyWaits++;
        try
        {
            while (!IsDestroyed && AdGate.CanShowAds() && AdsManager.ExistingInstance is { HasProvider: true } && !IxoAdProviderBrelvox.IsInitialized)
                await Frame.NextFrame();
        }
        finally
        {
            ReadyWaits--;
        }
    }

    /// <summary>
    /// Shows an interstitial when one is due and ready; <paramref name="onSuccess"/> runs in every case: at once
    /// when nothing is shown, else in the frame step after the advert's result.
    /// </summary>
    public async Task ShowInterstitialAsync(Action onSuccess)
    {
        if (!_interstitialDue)
        {
            onSuccess();
            return;
        }
        State.InterstitialAttempts++;
        if (!AdsManager.Instance!.IsInterstitialReady)
        {
            onSuccess();
            return;
        }
        CancelPending();
        await ConsentResult.ApplyAsync();
        int activity = AnrWatchdog.BeginPause(InterstitialActivity);
        Action<bool> onResult = OnInterstitialResult;
        AdProviderEvents.InterstitialResult += onResult;
        try
        {
            if (AdsManager.Instance?.ShowInterstitial(string.Empty) != true)
            {
                // Readiness can change while the consent step runs: the caller still goes on.
                Log.Warn("[ADS] the interstitial could not be shown");
                onSuccess();
                return;
            }
            _finished = _shown = _failed = false;
            MuteAudioForAd();
            bool ended = await WaitUntilFinishedAsync();
            _storedCallback = onSuccess;
            _pendingAction = ended && _shown && !_failed ? FinishCounted : FinishUncounted;
        }
        finally
        {
            _ = WaitForBannerAsync();
            AdProviderEvents.InterstitialResult -= onResult;
            AnrWatchdog.EndPause(activity);
        }
    }

    /// <summary>
    /// Shows a rewarded video. <paramref name="onReward"/> runs once, in the frame step after a video that paid its
    /// reward: after the video's result, or after the reward when the SDK reports it only later (after the
    /// dismissal, or after the time-out); <paramref name="onEarned"/> runs as soon as the reward is reported, so the
    /// caller can keep it safe until it is applied. <paramref name="onFailed"/> runs when no video could be shown
    /// (the no-connection notice shows too).
    /// </summary>
    public async Task ShowRewardedAsync(string info, Action onReward, Action? onFailed, Action? onEarned = null)
    {
        if (!AdsManager.Instance!.IsRewardedReady)
        {
            ShowNoConnection();
            onFailed?.Invoke();
            return;
        }
        await ConsentResult.ApplyAsync();
        int activity = AnrWatchdog.BeginPause(info);
        Action<bool> onResult = OnRewardedResult;
        AdProviderEvents.RewardedVideoResult += onResult;
        ListenForRewards();
        try
        {
            if (AdsManager.Instance?.ShowRewarded(info) != true)
            {
                Log.Warn("[ADS] the rewarded video '" + info + "' could not be shown");
                ShowNoConnection();
                onFailed?.Invoke();
                return;
            }
            MuteAudioForAd();
            _finished = _shown = _failed = false;
            // From here a reported reward belongs to this video, until the next one starts.
            var show = new RewardedShow(onReward, onEarned);
            _rewardedShow = show;
            _rewardedStepEnded = false;
            await WaitUntilFinishedAsync();
            _rewardedStepEnded = true;
            if (show.TakeReward() is { } reward)
            {
                _storedCallback = reward;
                _pendingAction = FinishCounted;
            }
            else
            {
                _storedCallback = null;
                _pendingAction = FinishUncounted;
            }
        }
        finally
        {
            AdProviderEvents.RewardedVideoResult -= onResult;
            AnrWatchdog.EndPause(activity);
        }
    }

    /// <summary>The game's unlock-by-advert: completes once the reward callback, if any, has run.</summary>
    Task IAdPresenter.ShowRewardedAsync(string advertData, Action onReward) =>
        ((IAdPresenter)this).ShowRewardedAsync(advertData, onReward, null);

    async Task IAdPresenter.ShowRewardedAsync(string advertData, Action onReward, Action? onEarned)
    {
        await ShowRewardedAsync(advertData, onReward, null, onEarned);
        while (_pendingAction is not null)
            await Frame.NextFrame();
    }

    /// <summary>Waits for a banner and shows it in the free space; one wait at a time.</summary>
    public async Task WaitForBannerAsync()
    {
        if (_bannerWait is not null)
            return;
        var wait = new CancellationTokenSource();
        _bannerWait = wait;
        try
        {
            while (!wait.IsCancellationRequested)
            {
                if (AdsManager.ExistingInstance is not { } ads)
                    return;
                if (ads.IsBannerReady)
                {
                    ShowBannerInFreeSpace();
                    return;
                }
                await Frame.NextFrame();
            }
        }
        finally
        {
            if (ReferenceEquals(_bannerWait, wait))
                _bannerWait = null;
            wait.Dispose();
        }
    }

    /// <summary>Cancels a running banner wait, then hides the banner.</summary>
    public void CancelPending()
    {
        _bannerWait?.Cancel();
        _bannerWait = null;
        HideBanner();
    }

    public void HideBanner()
    {
        AdsManager.ExistingInstance?.HideBanner();
        AdProviderEvents.BannerExpanded -= _bannerExpandedHandler;
        AdProviderEvents.BannerCollapsed -= _bannerCollapsedHandler;
    }

    private void ShowBannerInFreeSpace()
    {
        // Removed first, so a banner shown again never holds its handlers twice.
        AdProviderEvents.BannerExpanded -= _bannerExpandedHandler;
        AdProviderEvents.BannerCollapsed -= _bannerCollapsedHandler;
        AdProviderEvents.BannerExpanded += _bannerExpandedHandler;
        AdProviderEvents.BannerCollapsed += _bannerCollapsedHandler;
        AdsManager.Instance?.ShowBanner(AdBannerPosition.TopCenter, _freeBannerWidth, 0);
    }

    private void OnInterstitialResult(bool shown)
    {
        _finished = true;
        _shown = shown;
        if (shown)
            _interstitialCount++;
        else
            _failed = true;
    }

    private void OnRewardedResult(bool shown)
    {
        _finished = true;
        _shown = shown;
        if (!shown)
        {
            _failed = true;
            ShowNoConnection();
        }
    }

    private void ListenForRewards()
    {
        // Stays subscribed past the step: the SDK may report the reward after the video's result.
        AdProviderEvents.RewardedVideoRewarded -= OnRewarded;
        AdProviderEvents.RewardedVideoRewarded += OnRewarded;
    }

    private void OnRewarded()
    {
        if (_rewardedShow is not { } show || !show.Earn())
            return;
        _interstitialCount = 0;
        if (_rewardedStepEnded && show.TakeReward() is { } late)
            _lateReward = () =>
            {
                RestartCooldown(true);
                late();
            };
    }

    private void OnBannerExpanded(string name, string network)
    {
        Ixo.AppPauseHandler.Instance?.PauseAudio();
        _muted = true;
    }

    private void OnBannerCollapsed(string name, string network) => _muted = false;
}
