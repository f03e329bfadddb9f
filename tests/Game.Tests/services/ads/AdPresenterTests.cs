using Brelvo.StandIn;
using Game.Data;
using Game.Services;
using Game.Tests.Services.Consent;
using Game.World;
using Ixo;
using Platform.Graphics;

namespace Game.Tests.Services.Ads;

public sealed class AdPresenterTests : IDisposable
{
    private readonly AdTestRig _rig = new();
    private readonly FakeAdvertState _state = new();
    private readonly RecordingAudioEvents _audio = new();
    private readonly FakeDialogHost _notices = new();
    private readonly TuningSettings _tuning = TuningSettingsHolder.Current;
    /// <summary>
    /// The three tunings the constructor overwrites. _tuning is the shared settings object, so
    /// Dispose has to write them back.
    /// </summary>
    private readonly (int Cooldown, int Long, int Limit) _saved;
    /// <summary>
    /// The in-game check reads this field on each call, so a test enters or leaves the ride just by
    /// assigning it.
    /// </summary>
    private bool _inGame = true;

    public AdPresenterTests()
    {
        _saved = (_tuning.interstitialCooldown, _tuning.longInterstitialCooldown, _tuning.interstitialCountLimit);
        // Two seconds normally, ten after three interstitials: short enough to play out in frames,
        // and far enough apart to tell which cooldown is in force.
        _tuning.interstitialCooldown = 2;
        _tuning.longInterstitialCooldown = 10;
        _tuning.interstitialCountLimit = 3;
        AdPresenter.State = _state;
        AdPresenter.InGameCheck = () => _inGame;
        AppPauseHandler.Audio = _audio;
        StandInDialogs.Host = _notices;
        StandInAdvertOverlay.Create();
        _rig.Start();
        // Made now, so its cooldown runs from the first frame of each test.
        _ = AdPresenter.Instance;
    }

    public void Dispose()
    {
        (_tuning.interstitialCooldown, _tuning.longInterstitialCooldown, _tuning.interstitialCountLimit) = _saved;
        AdPresenter.State = new StoredAdvertState();
        AdPresenter.InGameCheck = AdPresenter.ShellIsInGame;
        AdPresenter.AdvertTimeoutSeconds = 120;
        AppPauseHandler.Audio = new MiddlewareAudioEvents();
        StandInDialogs.Reset();
        _rig.Dispose();
    }

    private static AdPresenter Presenter => AdPresenter.Instance!;

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounded up, plus one: 2 seconds give 121 frames.
    /// The extra frame carries a summed float that lands just short of the cooldown over the edge.
    /// </summary>
    private void RunFor(float seconds) => _rig.RunFrames((int)MathF.Ceiling(seconds * 60) + 1);

    private void WaitForInterstitialReady() => _rig.RunUntil(() => AdsManager.Instance!.IsInterstitialReady);

    /// <summary>Asks for an interstitial; with <paramref name="watch"/> closes it once it may be closed.</summary>
    private (Task Step, Func<int> Successes) AskForInterstitial(bool watch = true)
    {
        // The count is returned as a function, because the callback may run only in a frame after
        // this method returns. Run a frame first, then call it.
        int successes = 0;
        Task step = _rig.Host.Start(() => Presenter.ShowInterstitialAsync(() => successes++));
        // A request that shows nothing finishes without an advert, so the wait also ends when the
        // step completes.
        if (watch && _rig.Sdk.CurrentAdvert is null)
            _rig.RunUntil(() => _rig.Sdk.CurrentAdvert is { CanClose: true } || step.IsCompleted);
        if (watch && _rig.Sdk.CurrentAdvert is { } advert)
        {
            // An advert may be open already but not yet closable, in which case the wait above was
            // skipped.
            _rig.RunUntil(() => advert.CanClose);
            advert.Close();
        }
        _rig.RunUntilComplete(step);
        return (step, () => successes);
    }

    [Fact]
    public void OutsideTheRide_TheCooldownDoesNotRun()
    {
        // Five seconds are more than twice the cooldown of 2, so a clock that ran outside the ride
        // would show.
        _inGame = false;
        RunFor(5);
        Assert.False(Presenter.IsInterstitialDue);

        _inGame = true;
        RunFor(2);
        Assert.True(Presenter.IsInterstitialDue);
        // Being due is also written to the stored state, which is what lets a later start show the
        // advert at once.
        Assert.True(_state.InterstitialDue);
    }

    [Fact]
    public void WhilePaused_TheCooldownDoesNotRun()
    {
        // _inGame stays true here, so the pause alone has to hold the cooldown.
        AppPauseHandler.Instance!.PauseAudio();
        RunFor(5);
        Assert.False(Presenter.IsInterstitialDue);
    }

    [Fact]
    public void AStoredDueFlag_ShowsTheFirstInterstitialAtOnce_EvenOutsideTheRide()
    {
        _inGame = false;
        _state.InterstitialDue = true;
        // The presenter takes up the stored flag in its frame step; outside the ride no cooldown
        // could have made it due.
        _rig.RunFrame();
        Assert.True(Presenter.IsInterstitialDue);
        WaitForInterstitialReady();
        (_, Func<int> successes) = AskForInterstitial();
        _rig.RunFrame();

        Assert.Equal(1, successes());
        Assert.Equal(1, Presenter.InterstitialCount);
        // Showing the advert uses up the stored flag and counts one attempt.
        Assert.False(_state.InterstitialDue);
        Assert.Equal(1, _state.InterstitialAttempts);
    }

    [Fact]
    public void ARequestBeforeTheCooldown_RunsOnSuccessAtOnce_AndShowsNothing()
    {
        // Out of the ride while the stand-in loads, so a slow load on a busy machine cannot use up the cooldown.
        _inGame = false;
        WaitForInterstitialReady();
        _inGame = true;
        int successes = 0;
        Task step = _rig.Host.Start(() => Presenter.ShowInterstitialAsync(() => successes++));

        // Nothing is shown, so the step completes within the call and the callback has already
        // run, with no frame in between.
        Assert.True(step.IsCompleted);
        Assert.Equal(1, successes);
        Assert.Null(_rig.Sdk.CurrentAdvert);
        Assert.Equal(0, _state.InterstitialAttempts);
    }

    [Fact]
    public void WhileAnAdvertShows_TheSoundIsMuted_AndTheCallbackRunsInTheNextFrameStep_ThenTheSoundComesBack()
    {
        RunFor(2);
        WaitForInterstitialReady();
        int successes = 0;
        Task step = _rig.Host.Start(() => Presenter.ShowInterstitialAsync(() =>
        {
            // The callback must run before the sound comes back, so the mute is checked from
            // inside it.
            Assert.True(Presenter.IsMuted);
            successes++;
        }));
        _rig.RunUntil(() => _rig.Sdk.CurrentAdvert is { CanClose: true });
        Assert.True(Presenter.IsMuted);
        Assert.Equal(["post Group/SfxMaster pause", "add DynamicMixer Mixer_MuteALL"], _audio.Calls);

        _rig.Sdk.CurrentAdvert!.Close();
        _rig.RunUntilComplete(step);
        // The task is over but the callback is still pending; a caller who waits for the task
        // alone does not yet have the outcome.
        Assert.Equal(0, successes);
        Assert.True(Presenter.HasPendingAction);

        _rig.RunFrame();
        Assert.Equal(1, successes);
        Assert.False(Presenter.IsMuted);
        // The mute is undone call by call: unpause answers pause, and remove answers add.
        Assert.Equal(["post Group/SfxMaster pause", "add DynamicMixer Mixer_MuteALL", "post Group/SfxMaster unpause", "remove DynamicMixer Mixer_MuteALL"], _audio.Calls);
    }

    [Fact]
    public void WithTheSoundOff_NothingIsMuted_ButTheAdvertStillCountsAsMuting()
    {
        _state.SoundAllowed = false;
        RunFor(2);
        WaitForInterstitialReady();
        AskForInterstitial();
        _rig.RunFrame();

        // With the sound off the presenter must not unmute either, so the list stays empty through
        // the whole advert.
        Assert.Empty(_audio.Calls);
        Assert.False(Presenter.IsMuted);
    }

    [Fact]
    public void AfterTheCountLimit_TheCooldownIsTheLongOne_AndARewardBringsTheNormalOneBack()
    {
        for (int i = 0; i < 3; i++)
        {
            RunFor(_tuning.interstitialCooldown);
            // Due is checked before the wait for loading, so frames spent loading cannot be what
            // made it due.
            Assert.True(Presenter.IsInterstitialDue, $"interstitial {i + 1} is not due");
            WaitForInterstitialReady();
            AskForInterstitial();
            _rig.RunFrame();
        }
        Assert.Equal(3, Presenter.InterstitialCount);
        // The tolerance of 0.05 seconds is three frames at 60 a second, room for time counted
        // since the cooldown was set.
        Assert.Equal(_tuning.longInterstitialCooldown, Presenter.Cooldown, 0.05f);

        _rig.RunUntil(() => AdsManager.Instance!.IsRewardedReady);
        int rewards = 0;
        Task video = _rig.Host.Start(() => Presenter.ShowRewardedAsync("Skin", () => rewards++, null));
        // Closing earns the reward only once the video is Completed, so this waits for that and
        // not just for CanClose.
        _rig.RunUntil(() => _rig.Sdk.CurrentAdvert is { Completed: true });
        _rig.Sdk.CurrentAdvert!.Close();
        _rig.RunUntilComplete(video);
        _rig.RunFrame();

        Assert.Equal(1, rewards);
        // A reward sets the count back to 0, and with it the cooldown from 10 seconds to 2.
        Assert.Equal(0, Presenter.InterstitialCount);
        Assert.Equal(_tuning.interstitialCooldown, Presenter.Cooldown, 0.05f);
    }

    [Fact]
    public void ARewardedVideoDismissedBeforeItsReward_RunsNoReward_AndTheDueFlagStays()
    {
        RunFor(2);
        Assert.True(Presenter.IsInterstitialDue);
        _rig.RunUntil(() => AdsManager.Instance!.IsRewardedReady);
        int rewards = 0, failures = 0;
        Task video = _rig.Host.Start(() => Presenter.ShowRewardedAsync("Skin", () => rewards++, () => failures++));
        _rig.RunUntil(() => _rig.Sdk.CurrentAdvert is { CanClose: true });
        // CanClose comes before Completed; closing in between is what makes this a dismissal.
        Assert.False(_rig.Sdk.CurrentAdvert!.Completed);
        _rig.Sdk.CurrentAdvert.Close();
        _rig.RunUntilComplete(video);
        _rig.RunFrame();

        Assert.Equal(0, rewards);
        // A dismissal is neither a reward nor a failure, so neither callback runs.
        Assert.Equal(0, failures);
        // A video without a reward does not use up the due interstitial.
        Assert.True(Presenter.IsInterstitialDue);
        Assert.True(_state.InterstitialDue);
        Assert.False(Presenter.IsMuted);
    }

    [Fact]
    public void NoRewardedVideoReady_ShowsTheNoConnectionNotice_AndRunsOnFailed()
    {
        int failures = 0;
        AdsManager.Instance!.SetProvider(new NeverReadyProvider());
        Task video = _rig.Host.Start(() => Presenter.ShowRewardedAsync("Skin", () => { }, () => failures++));

        // With no video ready the request ends within the call, so the failure callback needs no
        // further frame.
        Assert.True(video.IsCompleted);
        Assert.Equal(1, failures);
        Assert.Equal(NoConnectionNotice.Title, Assert.Single(_notices.Shown).Title);
    }

    [Fact]
    public void AShowThatFailsAfterTheStepBegan_StillRunsTheCallersCallback()
    {
        RunFor(2);
        WaitForInterstitialReady();
        int successes = 0;
        // Readiness is lost while the consent step runs: the show request itself then fails.
        var provider = new NeverReadyProvider { InterstitialReadyAnswers = 1 };
        // No frame runs between this and the request, so no frame step can use up the single ready
        // answer.
        AdsManager.Instance!.SetProvider(provider);
        Task step = _rig.Host.Start(() => Presenter.ShowInterstitialAsync(() => successes++));
        _rig.RunUntilComplete(step);

        // No extra frame is needed here, unlike after a shown advert, whose callback waits for the
        // next frame step.
        Assert.Equal(1, successes);
        Assert.False(Presenter.IsMuted);
        // The sound was not touched, so the mute belongs to an advert that really opens, not to
        // the request.
        Assert.Empty(_audio.Calls);
    }

    [Fact]
    public void AnAdvertWhoseResultNeverComes_EndsAfterItsTimeOut_AsAFailedOne()
    {
        RunFor(2);
        AdPresenter.AdvertTimeoutSeconds = 3;
        // Practically always ready, so the show request is accepted, and then no result follows.
        var provider = new NeverReadyProvider { InterstitialReadyAnswers = int.MaxValue };
        AdsManager.Instance!.SetProvider(provider);
        int successes = 0;
        Task step = _rig.Host.Start(() => Presenter.ShowInterstitialAsync(() => successes++));
        _rig.RunUntilComplete(step);
        _rig.RunFrame();

        // The caller goes on as after a success, yet the advert does not count as shown: it stays
        // due and the count stays 0.
        Assert.Equal(1, successes);
        Assert.True(Presenter.IsInterstitialDue);
        Assert.False(Presenter.IsMuted);
        Assert.Equal(0, Presenter.InterstitialCount);
    }

    [Fact]
    public void InAConsentRegion_TheConsentFormComesBeforeTheAdvert_AndItsAnswerIsStored()
    {
        ParameterProvider.Install(new FakeParameterProvider { ConsentSdkEnabled = true });
        ParameterProvider.CurrentCountry = "DE";
        // Both are static and may hold an earlier answer; without the resets the form might not
        // come up.
        Sorrel.SorrelEngine.Reset();
        ConsentFlow.Reset();
        Sorrel.StandIn.SorrelDesktopInstanceFactory.Settings = new Sorrel.StandIn.SorrelStandInSettings { LoadLatency = TimeSpan.Zero };
        // With no load latency and huge time-outs, only the answer can end the consent step, even
        // on a slow machine.
        ConsentFlow.LoadTimeoutSeconds = ConsentFlow.AnswerTimeoutSeconds = 1e6f;
        // Picks the first button on the consent form and closes any other dialog, so an unexpected
        // notice cannot pass for consent.
        _notices.Answer = d => d.Title == Sorrel.StandIn.SorrelDesktopSdkFacade.FormTitle ? 0 : StandInDialog.Closed;
        try
        {
            _rig.RunUntil(() => AdsManager.Instance!.IsRewardedReady);
            Task video = _rig.Host.Start(() => Presenter.ShowRewardedAsync("Skin", () => { }, null));
            _rig.RunUntil(() => _rig.Sdk.CurrentAdvert is { CanClose: true });

            Assert.Equal(Sorrel.StandIn.SorrelDesktopSdkFacade.FormTitle, Assert.Single(_notices.Shown).Title);
            Assert.True(TargetedAdsConsent.IsGiven);
            // The default of -1 tells a missing key from a stored 0.
            Assert.Equal(1, PrefsStore.GetInt("DPH_TgtAdsShown_4", -1));
            _rig.Sdk.CurrentAdvert!.Close();
            _rig.RunUntilComplete(video);
        }
        finally
        {
            // These are all static, so they go back even when an assertion fails; otherwise later
            // tests would run in a consent region.
            ParameterProvider.Install(null);
            ParameterProvider.CurrentCountry = "";
            Sorrel.SorrelEngine.Reset();
            ConsentFlow.Reset();
            ConsentFlow.LoadTimeoutSeconds = 15;
            ConsentFlow.AnswerTimeoutSeconds = 300;
            Sorrel.StandIn.SorrelDesktopInstanceFactory.Settings = new Sorrel.StandIn.SorrelStandInSettings();
        }
    }

    [Theory]
    [InlineData(100, 60, 120)]
    [InlineData(60, 100, 120)]
    [InlineData(0, 0, 0)]
    public void TheFreeBannerWidth_IsTwiceTheSmallerHalfAroundTheCentre(float leftGap, float rightGap, float width)
    {
        // The banner is centred, so the narrower side limits it: gaps of 100 and 60 give 2 × 60 =
        // 120, whichever side is the narrow one. Rectangles that meet at the centre leave 0.
        float centre = Platform.Core.Screen.Width / 2f;
        Presenter.GetFreeBannerSpace(new Rect(0, 0, centre - leftGap, 50), new Rect(centre + rightGap, 0, 200, 50));
        Assert.Equal(width, Presenter.FreeBannerWidth);
    }

    [Fact]
    public void AfterAnInterstitial_TheBannerIsShownInTheFreeSpaceAtTheTop()
    {
        float centre = Platform.Core.Screen.Width / 2f;
        // Gaps of 100 and 60 leave a width of 120, which the banner's options must repeat below.
        Presenter.GetFreeBannerSpace(new Rect(0, 0, centre - 100, 50), new Rect(centre + 60, 0, 200, 50));
        RunFor(2);
        WaitForInterstitialReady();
        AskForInterstitial();
        _rig.RunUntil(() => _rig.Sdk.CurrentBanner is not null);

        Assert.Equal(Brelvo.BrelvoBannerPosition.TopCenter, _rig.Sdk.CurrentBanner!.Value.Options.Position);
        Assert.Equal(120, _rig.Sdk.CurrentBanner.Value.Options.Width);
        // Cancelling must also take down a banner that is already showing.
        Presenter.CancelPending();
        _rig.RunUntil(() => _rig.Sdk.CurrentBanner is null);
    }

    [Fact]
    public void TheTrackingPromptStep_CountsThePromptAsShown()
    {
        // The counter is static and may have any value by now, so only its drop by one is checked.
        int counter = AdPresenter.PromptCounter;
        Task step = _rig.Host.Start(() => AdPresenter.ShowAtLocationAsync(AdLocation.Boot));
        _rig.Host.RunUntilComplete(step, 100);

        Assert.Equal(counter - 1, AdPresenter.PromptCounter);
        Assert.True(TrackingPrompt.IsShown);
    }

    [Theory]
    [InlineData(true, false, 2, 0f, true)]
    [InlineData(true, false, 1, 0f, false)]
    [InlineData(true, false, 1, 601f, true)]
    [InlineData(true, false, 0, 601f, false)]
    [InlineData(false, false, 9, 0f, false)]
    [InlineData(true, true, 9, 0f, false)]
    public void TheAdGate(bool allowed, bool advertFree, int plays, float elapsed, bool expected)
    {
        _state.AdvertsAllowed = allowed;
        _state.AdvertFree = advertFree;
        _state.PlayCount = plays;
        _state.ElapsedSeconds = elapsed;
        // Two plays open the gate at any time. One play is enough after more than 10 minutes, so
        // 601 seconds passes, but with no play the gate stays shut. Adverts not allowed, or an
        // advert-free player, close it even at 9 plays.
        _tuning.adGateCount = 2;
        _tuning.adGateCountLongPlay = 1;
        _tuning.longPlayMinutes = 10;

        Assert.Equal(expected, AdGate.CanShowAds());
    }
}
