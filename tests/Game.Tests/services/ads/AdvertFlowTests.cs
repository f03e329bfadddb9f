using Brelvo;
using Brelvo.StandIn;
using Game.Services;

namespace Game.Tests.Services.Ads;

public class AdvertFlowTests
{
    [Fact]
    public void ARewardedAdvert_GoesIdleLoadingLoadedShowingShownIdle_AndIsLoadedAgainAfterItsDismissal()
    {
        using var rig = new AdTestRig();
        rig.Start();
        BrelvoAdPlacement rewarded = IxoAdProviderBrelvox.Rewarded!;
        Assert.True(rewarded.IsLoading);

        rig.RunUntil(() => rewarded.State == BrelvoPlacementState.Loaded);
        Assert.True(AdsManager.Instance!.ShowRewarded("Skin"));
        Assert.Equal(BrelvoPlacementState.Showing, rewarded.State);
        // Showing is set within the call, but shown is reported by the SDK later, so frames must
        // run before the advert can be used.
        rig.RunUntil(() => rewarded.IsShown && rig.Sdk.CurrentAdvert is not null);
        Assert.Equal("Skin", rewarded.PlacementName);

        StandInAdvert advert = rig.Sdk.CurrentAdvert!;
        // Three seconds pass both the close time of 1 and the reward time of 2, so the close
        // succeeds and a reward_trigger step precedes the dismiss.
        advert.Advance(3);
        Assert.True(advert.Close());
        // Dismissed, then loaded again at once by the provider.
        rig.RunUntil(() => rewarded.State == BrelvoPlacementState.Loaded);
        Assert.Equal(["start_load", "end_load_success", "show", "reward_trigger", "dismiss", "start_load", "end_load_success"], rig.VideoSteps);
    }

    /// <summary>
    /// The columns are the case, the settings, how the advert is watched, the rewards expected and
    /// the result expected. Closing at 1.5 seconds is past the close time but short of the reward
    /// time, giving no reward while the result stays true: the result tells whether the advert ran,
    /// not whether it paid. A null watch means that no advert ever appears.
    /// </summary>
    public static TheoryData<string, Action<BrelvoStandInSettings>, Action<StandInAdvert>?, int, bool?> RewardCases => new()
    {
        { "watched to its end", _ => { }, a => { a.Advance(2); a.Close(); }, 1, true },
        { "the network reports the reward twice", s => s.DuplicateReward = true, a => { a.Advance(2); a.Close(); }, 1, true },
        { "paused and unfocused while it runs", _ => { }, a => { Ixo.AppPauseHandler.Instance!.PauseAudio(); a.Advance(5); a.Close(); }, 1, true },
        { "closed early", _ => { }, a => { a.Advance(1.5f); a.Close(); }, 0, true },
        { "the show fails", s => s.ShowFailureRate = 1, null, 0, false },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void ARewardIsGrantedExactlyOncePerCompletedRewardedAdvert(string why, Action<BrelvoStandInSettings> configure,
        Action<StandInAdvert>? watch, int rewards, bool? result)
    {
        using var rig = new AdTestRig(configure);
        int granted = 0;
        bool? ran = null;
        Action onReward = () => granted++;
        Action<bool> onResult = r => ran = r;
        AdProviderEvents.RewardedVideoRewarded += onReward;
        AdProviderEvents.RewardedVideoResult += onResult;
        try
        {
            rig.Start();
            // Waiting for readiness first makes sure that a failing case fails in the show and not
            // for want of a loaded advert.
            rig.RunUntil(() => AdsManager.Instance!.IsRewardedReady);
            Assert.True(AdsManager.Instance!.ShowRewarded("Skin"));
            if (watch is not null)
            {
                rig.RunUntil(() => rig.Sdk.CurrentAdvert is not null);
                watch(rig.Sdk.CurrentAdvert!);
            }
            rig.RunUntil(() => ran is not null);
            // The result alone doesn't prove the count; the extra frames let a late or second
            // reward arrive and be counted.
            rig.Settle();

            Assert.True(rewards == granted, why);
            Assert.Equal(result, ran);
        }
        finally
        {
            AdProviderEvents.RewardedVideoRewarded -= onReward;
            AdProviderEvents.RewardedVideoResult -= onResult;
        }
    }

    [Fact]
    public void AnAdvertsCloseButton_DoesNothingBeforeItAppears()
    {
        using var rig = new AdTestRig();
        rig.Start();
        rig.RunUntil(() => AdsManager.Instance!.IsInterstitialReady);
        Assert.True(AdsManager.Instance!.ShowInterstitial(""));
        rig.RunUntil(() => rig.Sdk.CurrentAdvert is not null);
        StandInAdvert advert = rig.Sdk.CurrentAdvert!;

        // The wait above stops at the first frame with an advert, before its 1 second is up, so
        // this close is refused. The last close is refused because the advert has already ended.
        Assert.False(advert.Close());
        advert.Advance(1);
        Assert.True(advert.Close());
        Assert.False(advert.Close());
    }

    [Fact]
    public void SdkCallbacks_ChangePlacementStateOnlyOnTheMainThread()
    {
        // A load that takes a day can't finish during the test, so the only loaded report is the
        // one raised by hand below.
        using var rig = new AdTestRig(s => s.LoadLatency = TimeSpan.FromDays(1));
        rig.Start();
        BrelvoAdPlacement interstitial = IxoAdProviderBrelvox.Interstitial!;
        Assert.True(interstitial.IsLoading);

        var worker = new Thread(() => new BrelvoAdCallbacks().onAdLoaded(interstitial.AdId, "net"));
        worker.Start();
        // After the join the callback has returned on its own thread, yet the placement is still
        // loading: the report waits for the main thread's next frame.
        worker.Join();
        Assert.True(interstitial.IsLoading);

        rig.RunFrame();
        Assert.Equal(BrelvoPlacementState.Loaded, interstitial.State);
    }

    [Fact]
    public void BeforeTheSdkStartHasReportedBack_ShowRewardedReturnsFalse_AndTheProviderReportsAFailedResult()
    {
        using var rig = new AdTestRig();
        bool? ran = null;
        Action<bool> onResult = r => ran = r;
        AdProviderEvents.RewardedVideoResult += onResult;
        try
        {
            // No frame runs after this, so the SDK's start can't have reported back.
            AdsManager.Instance!.SetProvider(new IxoAdProviderBrelvox());

            Assert.False(AdsManager.Instance.ShowRewarded("Skin"));
            // Goes past the manager straight to a provider. The assertion on ran fails while it is
            // null, so a result must have been reported without any frame running.
            new IxoAdProviderBrelvox().ShowRewardedVideoAd("Skin");
            Assert.False(ran);
            Assert.Null(rig.Sdk.CurrentAdvert);
        }
        finally
        {
            AdProviderEvents.RewardedVideoResult -= onResult;
        }
    }

    [Fact]
    public void SetProviderWithNoProvider_Raises_AndLeavesTheManagerWithout()
    {
        using var rig = new AdTestRig();
        var e = Assert.Throws<ArgumentNullException>(() => AdsManager.Instance!.SetProvider(null!));
        Assert.Equal("adProvider", e.ParamName);
        Assert.False(AdsManager.Instance!.HasProvider);
        // With no provider set, readiness reads as false instead of raising.
        Assert.False(AdsManager.Instance.IsBannerReady);
    }

    [Fact]
    public void ABanner_ShowsAtItsPosition_HidesAndComesBackWithoutLookingAtTheNewSize()
    {
        using var rig = new AdTestRig();
        rig.Start();
        rig.RunUntil(() => IxoAdProviderBrelvox.Banner!.State == BrelvoPlacementState.Loaded);

        AdsManager.Instance!.ShowBanner(AdBannerPosition.TopCenter, 320, 50);
        rig.RunUntil(() => IxoAdProviderBrelvox.Banner!.IsShown);
        Assert.Equal(BrelvoBannerPosition.TopCenter, rig.Sdk.CurrentBanner!.Value.Options.Position);
        Assert.Equal(320, rig.Sdk.CurrentBanner!.Value.Options.Width);

        AdsManager.Instance.HideBanner();
        Assert.True(IxoAdProviderBrelvox.Banner!.IsHidden);
        Assert.Null(rig.Sdk.CurrentBanner);

        // The returning banner takes its position from this call but not its size: the SDK sees a
        // width of 0, neither the 100 passed here nor the earlier 320. BottomLeft arrives as
        // BottomCenter. No frames are needed this time.
        AdsManager.Instance.ShowBanner(AdBannerPosition.BottomLeft, 100, 10);
        Assert.Equal(BrelvoBannerPosition.BottomCenter, rig.Sdk.CurrentBanner!.Value.Options.Position);
        Assert.Equal(0, rig.Sdk.CurrentBanner!.Value.Options.Width);
    }

    [Theory]
    [InlineData(-1f, 50f)]
    [InlineData(320f, -1f)]
    public void ABannerWithInvalidDimensions_ShowsNothing(float width, float height)
    {
        using var rig = new AdTestRig();
        rig.Start();
        rig.RunUntil(() => IxoAdProviderBrelvox.Banner!.State == BrelvoPlacementState.Loaded);

        AdsManager.Instance!.ShowBanner(AdBannerPosition.TopCenter, width, height);
        // Gives a wrongly accepted banner time to appear; the state staying Loaded shows that no
        // show was begun.
        rig.Settle();

        Assert.Null(rig.Sdk.CurrentBanner);
        Assert.Equal(BrelvoPlacementState.Loaded, IxoAdProviderBrelvox.Banner!.State);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void ABannerPositionOutOfRange_Raises(int position)
    {
        using var rig = new AdTestRig();
        rig.Start();
        // The size of 1 by 1 is valid, so only the position can be the cause; the values tried lie
        // on both sides of the range.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => AdsManager.Instance!.ShowBanner((AdBannerPosition)position, 1, 1));
        Assert.Equal("ixoPosition", e.ParamName);
    }
}
