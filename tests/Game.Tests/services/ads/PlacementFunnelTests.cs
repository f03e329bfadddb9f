using Brelvo;
using Brelvo.StandIn;
using Game.Services;
using Ixo;

namespace Game.Tests.Services.Ads;

public class PlacementFunnelTests
{
    /// <summary>
    /// Keeps the rewarded amounts in a list, not in a single field, so that a reward delivered
    /// twice shows up as a second entry and fails the comparison.
    /// </summary>
    private sealed class RecordingRewarded : IBrelvoRewardedListener
    {
        public List<int> Amounts { get; } = new();
        public void OnAdLoaded(BrelvoPlacement placement, string network, bool success) { }
        public void OnAdShown(BrelvoPlacement placement, string network, bool success) { }
        public void OnAdDismissed(BrelvoPlacement placement, string network) { }
        public void OnAdClicked(BrelvoPlacement placement, string network) { }
        public void OnAdRewarded(BrelvoPlacement placement, string network, string rewardName, int amount) => Amounts.Add(amount);
        public void OnAdImpression(BrelvoPlacement placement, string network, BrelvoImpressionData? data) { }
    }

    private static readonly BrelvoAdCallbacks Sdk = new();

    /// <summary>
    /// Follows one rewarded video from load to dismissal. Key order is part of the check: the
    /// payloads' keys are compared as sequences, so adding, removing or moving a key in a payload
    /// breaks this test even when the values stay right.
    /// </summary>
    [Fact]
    public void AFullRewardedRequest_PublishesTheDocumentedKeysInOrder_UnderOneRequestId()
    {
        using var rig = new AdTestRig();
        long now = 1767000000123;
        // Every new request id reads the clock once, and each read moves it on.
        BrelvoAdFunnelAnalytics.UnixMilliseconds = () => now++;
        rig.Start();
        rig.RunUntil(() => AdsManager.Instance!.IsRewardedReady);
        AdsManager.Instance!.ShowRewarded("Skin");
        rig.RunUntil(() => rig.Sdk.CurrentAdvert is not null);
        // The advert is moved on before it is closed, and the dismissal is then awaited in the
        // published steps, because the payloads below are read by position and the fifth must
        // already be there.
        rig.Sdk.CurrentAdvert!.Advance(2);
        rig.Sdk.CurrentAdvert!.Close();
        rig.RunUntil(() => rig.VideoSteps.Contains("dismiss"));

        // Later loads publish to the same list, so only the first five payloads belong to this
        // request; the sixth is used at the end as the start of the next one.
        var payloads = rig.VideoPayloads.Take(5).ToList();
        string id = (string)payloads[0]["request_id"];
        // The prefix leaves the last two digits of the clock open. The clock starts at
        // 1767000000123, so ids made from 1767000000123 up to 1767000000199 match, and a few
        // earlier reads of the clock do no harm.
        Assert.StartsWith("player7@17670000001", id);
        Assert.All(payloads, p => Assert.Equal(id, p["request_id"]));
        Assert.All(payloads, p => Assert.Equal("applovin", p["mediator"]));
        Assert.Equal(["request_id", "mediator", "step", "tech_version"], payloads[0].Keys);
        Assert.Equal(["request_id", "mediator", "step", "network", "ad_unit_id", "tech_version"], payloads[1].Keys);
        Assert.Equal(["request_id", "mediator", "step", "network", "ad_unit_id", "value", "placement_name", "tech_version"], payloads[2].Keys);
        Assert.Equal(0.25, payloads[2]["value"]);
        Assert.Equal("Skin", payloads[2]["placement_name"]);
        Assert.Equal("desktop-rewarded", payloads[1]["ad_unit_id"]);
        Assert.Equal("11.1.2", payloads[4]["tech_version"]);
        Assert.Equal("dismiss", payloads[4]["step"]);
        // The dismissal closed the request: the next load opens a new one.
        Assert.NotEqual(payloads[0]["request_id"], rig.VideoPayloads.Skip(5).First()["request_id"]);
    }

    /// <summary>
    /// Banners and interstitials share one event name, so the type key is what tells their messages
    /// apart. Rewarded videos are published separately and must not carry that key.
    /// </summary>
    [Fact]
    public void BannerAndInterstitialMessages_CarryTheirType_InTheFunnelOfBoth()
    {
        using var rig = new AdTestRig();
        rig.Start();
        // Three successful loads are awaited, since stopping at the first could leave one of the
        // two types out of the list below.
        rig.RunUntil(() => rig.Messages.Count(m => ((Dictionary<string, object>)m["payload"])["step"] is "end_load_success") == 3);

        var types = rig.Messages.Where(m => (string)m["event_name"] == "interstitial_banner_funnel")
            .Select(m => ((Dictionary<string, object>)m["payload"])["type"]).Distinct().OrderBy(t => t).ToList();
        Assert.Equal(["banner", "interstitial"], types);
        Assert.All(rig.VideoPayloads, p => Assert.False(p.ContainsKey("type")));
    }

    /// <summary>
    /// A refused load is reported within Load itself: no frame runs between the call and the
    /// asserts. The state stays Idle, the listener hears of a failure from the network "Unknown",
    /// and the funnel still gets a pair of messages, the start and its failure with the reason.
    /// </summary>
    [Fact]
    public void ALoadThatCannotStart_KeepsTheEarlierState_AndReportsFailureFromUnknown()
    {
        using var rig = new AdTestRig();
        BrelvoSdk.SetAnalyticsEnabled(true);
        string? network = null;
        var listener = new LoadListener(n => network = n);
        BrelvoInterstitials.SetListener(listener);
        // The SDK has not started, so it refuses the load.
        BrelvoAdPlacement placement = BrelvoInterstitials.Create("unit");

        placement.Load();

        Assert.Equal(BrelvoPlacementState.Idle, placement.State);
        Assert.Equal("Unknown", network);
        var payloads = rig.Messages.Select(m => (Dictionary<string, object>)m["payload"]).ToList();
        Assert.Equal(["start_load", "end_load_failure"], payloads.Select(p => (string)p["step"]));
        Assert.Equal(BrelvoPlacement.LoadNotStarted, payloads[1]["failure_reason"]);
        Assert.Equal(string.Empty, placement.RequestId);
    }

    /// <summary>
    /// Show on a placement that was never loaded publishes a single "unavailable" step and leaves
    /// the state Idle. Single throws on none or on two messages, so it also proves that no load was
    /// begun on the way.
    /// </summary>
    [Fact]
    public void AShowThatCannotStart_ReportsUnavailableWithTheNetworkUnknown()
    {
        using var rig = new AdTestRig();
        BrelvoSdk.SetAnalyticsEnabled(true);
        BrelvoAdPlacement placement = BrelvoInterstitials.Create("unit");

        placement.Show(null);

        Assert.Equal(BrelvoPlacementState.Idle, placement.State);
        var payload = (Dictionary<string, object>)rig.Messages.Single()["payload"];
        Assert.Equal("unavailable", payload["step"]);
        Assert.Equal("Unknown", payload["network"]);
        Assert.Equal(BrelvoPlacement.ShowNotStarted, payload["failure_reason"]);
    }

    /// <summary>
    /// Five callbacks give four messages. The shown callback names admob, so the dismissal from
    /// UNKNOWN is published as "admob (Assumed)". That dismissal ends the request, so the second
    /// impression opens a new one with no known network, and both of its messages leave the network
    /// key out instead of reusing admob.
    /// </summary>
    [Fact]
    public void ADismissalFromUNKNOWN_AfterAShowFromAdmob_PublishesTheAssumedNetwork()
    {
        using var rig = new AdTestRig();
        BrelvoSdk.SetAnalyticsEnabled(true);
        long now = 1767000000000;
        // The moving clock matters for the last assert: the first and second request must get
        // different ids, which a standing clock would not ensure.
        BrelvoAdFunnelAnalytics.UnixMilliseconds = () => now++;
        BrelvoAdPlacement placement = BrelvoInterstitials.Create("unit");

        Sdk.onAdShown(placement.AdId, "admob");
        Sdk.onAdImpressionRegistered(placement.AdId, "admob", "a", 0.5, "b");
        Sdk.onAdDismissed(placement.AdId, "UNKNOWN");
        // No shown callback comes before this impression, so the second "show" step is published
        // from the impression alone.
        Sdk.onAdImpressionRegistered(placement.AdId, "UNKNOWN", "a", 0.5, "b");
        Sdk.onAdDismissed(placement.AdId, "UNKNOWN");
        // The callbacks are only queued up to here; the messages are read after the rig has let
        // them through.
        rig.Settle();

        var payloads = rig.Messages.Select(m => (Dictionary<string, object>)m["payload"]).ToList();
        Assert.Equal(["show", "dismiss", "show", "dismiss"], payloads.Select(p => (string)p["step"]));
        Assert.Equal("admob (Assumed)", payloads[1]["network"]);
        Assert.False(payloads[2].ContainsKey("network"));
        Assert.False(payloads[3].ContainsKey("network"));
        Assert.NotEqual(payloads[0]["request_id"], payloads[2]["request_id"]);
    }

    /// <summary>
    /// The rig leaves the analytics off until it is started or they are switched on. Load and Show
    /// then take the same refused paths as above but publish nothing, and Load must not open a
    /// request either.
    /// </summary>
    [Fact]
    public void WithTheAnalyticsOff_NothingIsPublished_AndNoRequestIdIsMade()
    {
        using var rig = new AdTestRig();
        BrelvoAdPlacement placement = BrelvoInterstitials.Create("unit");

        placement.Load();
        placement.Show(null);

        Assert.Empty(rig.Messages);
        Assert.Equal(string.Empty, placement.RequestId);
    }

    /// <summary>
    /// Built through the constructor with the OfferWall type. The analytics are on and the load is
    /// made as in the refused interstitial load above, which gives two messages, so the silence
    /// here comes from the type.
    /// </summary>
    [Fact]
    public void OfferWallPlacements_NeverPublish()
    {
        using var rig = new AdTestRig();
        BrelvoSdk.SetAnalyticsEnabled(true);
        var placement = new BrelvoAdPlacement(BrelvoAdType.OfferWall, "unit");

        placement.Load();

        Assert.Empty(rig.Messages);
    }

    /// <summary>
    /// The SDK reports a double and the listener gets an int. Halves go to the even neighbour: 2.5
    /// gives 2 but 3.5 gives 4, and -0.5 gives 0. Plain truncation would fail on 3.5, and rounding
    /// halves away from zero would fail on 2.5 and -0.5.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(2.4, 2)]
    [InlineData(-0.5, 0)]
    public void ARewardedAmount_RoundsHalfToEven(double reported, int granted)
    {
        using var rig = new AdTestRig();
        var listener = new RecordingRewarded();
        BrelvoRewardedVideos.SetListener(listener);
        BrelvoAdPlacement placement = BrelvoRewardedVideos.Create("unit");

        Sdk.onAdShown(placement.AdId, "net");
        Sdk.onAdRewarded(placement.AdId, "net", "coins", reported);
        rig.Settle();

        Assert.Equal([granted], listener.Amounts);
    }

    /// <summary>
    /// A wish to show is used up by one successful load. After Hide, a plain Load must stop at
    /// Loaded with no banner on screen; if the wish were kept, the banner would come back by
    /// itself.
    /// </summary>
    [Fact]
    public void ShowWhenReady_ShowsOnTheFirstSuccessfulLoadOnly()
    {
        using var rig = new AdTestRig();
        rig.Start();
        BrelvoBannerPlacement banner = IxoAdProviderBrelvox.Banner!;
        // The banner must still be loading here, otherwise ShowWhenReady would take the path for a
        // ready placement and the test would not cover the waiting one.
        Assert.True(banner.IsLoading);

        banner.ShowWhenReady(null, null);
        // The stand-in shows on its worker before the main thread hears of it: wait for the placement's own state,
        // then let the callbacks still on their way (the second load's result) arrive before the next load.
        rig.RunUntil(() => rig.Sdk.CurrentBanner is not null && banner.State == BrelvoPlacementState.Shown);
        rig.Settle();
        banner.Hide();
        banner.Load();
        rig.RunUntil(() => banner.State == BrelvoPlacementState.Loaded);
        rig.Settle();

        Assert.Null(rig.Sdk.CurrentBanner);
        Assert.Equal(BrelvoPlacementState.Loaded, banner.State);
    }

    /// <summary>
    /// With the advert already loaded, the state is Showing as soon as the call returns, before
    /// another frame runs.
    /// </summary>
    [Fact]
    public void ShowWhenReady_OnAReadyPlacement_ShowsAtOnceWithoutLoading()
    {
        using var rig = new AdTestRig();
        BrelvoSdk.SetAnalyticsEnabled(true);
        rig.Start();
        rig.RunUntil(() => AdsManager.Instance!.IsInterstitialReady);
        BrelvoAdPlacement interstitial = IxoAdProviderBrelvox.Interstitial!;
        // A new load would publish its start, so an unchanged message count shows that none was
        // begun.
        int loads = rig.Messages.Count;

        interstitial.ShowWhenReady(null, null);

        Assert.Equal(BrelvoPlacementState.Showing, interstitial.State);
        Assert.Equal(loads, rig.Messages.Count);
    }

    /// <summary>
    /// Callbacks find their placement by ad id, so two equal ids would mix up two placements. Fifty
    /// made in a tight loop must leave fifty entries in the set.
    /// </summary>
    [Fact]
    public void PlacementsMadeInTheSameInstant_GetDifferentAdIds()
    {
        using var rig = new AdTestRig();
        var ids = Enumerable.Range(0, 50).Select(_ => BrelvoInterstitials.Create("unit").AdId).ToHashSet();
        Assert.Equal(50, ids.Count);
    }

    /// <summary>
    /// The listener calls the counter from each of its methods, so zero means that no callback of
    /// any kind got through. The load for an unknown id must be dropped without an exception and
    /// without touching this placement.
    /// </summary>
    [Fact]
    public void ExpandedAndCollapsedForAnInterstitial_CallNoListener_AndUnknownAdIdsAreIgnored()
    {
        using var rig = new AdTestRig();
        int calls = 0;
        var listener = new LoadListener(_ => calls++);
        BrelvoInterstitials.SetListener(listener);
        BrelvoAdPlacement placement = BrelvoInterstitials.Create("unit");

        Sdk.onAdExpanded(placement.AdId, "net");
        Sdk.onAdCollapsed(placement.AdId, "net");
        Sdk.onAdLoaded("no such ad", "net");
        rig.Settle();

        Assert.Equal(0, calls);
        Assert.Equal(BrelvoPlacementState.Idle, placement.State);
    }

    /// <summary>
    /// The mediator name is set although the start fails, so it tells which mediation was asked for
    /// and not whether the SDK is running.
    /// </summary>
    [Fact]
    public void AFailedStart_ReachesTheListenerWithTheSdksError_OnTheMainThread()
    {
        using var rig = new AdTestRig(s => s.StartFails = true);
        (bool, string?)? outcome = null;
        // The outcome is nullable so that the wait can tell "not called yet" from a reported
        // failure.
        BrelvoSdk.SetListener(new InitListener((s, e) => outcome = (s, e)));

        BrelvoSdk.Initialize(BrelvoMediation.AdMob, "key", new BrelvoNoRegulation(), null, null);
        rig.RunUntil(() => outcome is not null);

        Assert.Equal((false, "stand-in start failure"), outcome);
        Assert.Equal("admob", BrelvoSdk.MediatorName);
    }

    [Fact]
    public void OnAnUnknownPlatform_ThereIsNoFacade_AndTheWrapperDoesNothing()
    {
        using var rig = new AdTestRig();
        // The key is cleared before the two resets, so that the facades looked up after them are
        // chosen with no platform.
        BrelvoFacadeProvider.PlatformKey = null;
        BrelvoFacadeProvider.Reset();
        BrelvoAds.Reset();

        BrelvoSdk.Initialize(BrelvoMediation.AppLovin, "key", new BrelvoNoRegulation(), null, null);
        rig.Settle();

        Assert.Null(BrelvoFacadeProvider.SdkFacade);
        Assert.False(BrelvoAds.Load("x"));
        Assert.False(rig.Sdk.IsInitialized);
    }

    private sealed class InitListener(Action<bool, string?> on) : IBrelvoInitListener
    {
        public void OnInitialized(bool success, string? error) => on(success, error);
    }

    /// <summary>
    /// Despite the name, every callback forwards its network to the one delegate. One test reads
    /// the network of a failed load from it, another counts listener calls with it.
    /// </summary>
    private sealed class LoadListener(Action<string> onLoaded) : IBrelvoInterstitialListener
    {
        public void OnAdLoaded(BrelvoPlacement placement, string network, bool success) => onLoaded(network);
        public void OnAdShown(BrelvoPlacement placement, string network, bool success) => onLoaded(network);
        public void OnAdDismissed(BrelvoPlacement placement, string network) => onLoaded(network);
        public void OnAdClicked(BrelvoPlacement placement, string network) => onLoaded(network);
        public void OnAdImpression(BrelvoPlacement placement, string network, BrelvoImpressionData? data) => onLoaded(network);
    }
}
