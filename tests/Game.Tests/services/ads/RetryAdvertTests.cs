/*
 * Boots the real shell on a headless host, enters a ride and presses retry on the crash panel to
 * see what comes before the respawn. The constructor does the boot and clears the stored ride and
 * rating counts, so each test starts in the ride with known numbers. The tests then steer through
 * the fake advert state and the attempt count, and run frames until the advert or the rate dialog
 * has come and gone. Dispose puts the shared static state back for later tests.
 */
using Brelvo.StandIn;
using DravikScripts;
using Game.Data;
using Game.Services;
using Game.Tests.framework;
using Game.Tests.Screens;
using Ixo;
using Ixo.UI;
using Platform.Hosts;

namespace Game.Tests.Services.Ads;

/// <summary>The crash panel's retry through the real shell: by the due interstitial, and by the rate prompt when it is due.</summary>
public sealed class RetryAdvertTests : IDisposable
{
    private readonly FakeAdvertState _state = new();
    private readonly HeadlessHost _host;

    public RetryAdvertTests()
    {
        // A wait left up by an earlier test would block the dialog's buttons.
        UIWaitIndicator.ResetCounts();
        // Set before the host boots, so that the shell sees the fake state from its first frame.
        AdPresenter.State = _state;
        _host = new HeadlessHost(packageFolder: ScreenPackage.Shared);
        BootScene.Build();
        Assert.True(_host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        // Cleared before the ride is entered, because the tests compare exact attempt and prompt
        // counts that values left by another test would shift.
        PrefsStore.DeleteKey(PackedSelectionState.RideAttemptsKey);
        PrefsStore.DeleteKey(PackedSelectionState.RatePromptCountKey);
        PrefsStore.DeleteKey(PackedSelectionState.RatedKey);
        ShellModeController.Instance!.RequestModeIfRegistered(UIModeId.InGame);
        Assert.True(_host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.InGame), BootFlowTests.BootFrameBudget));
    }

    public void Dispose()
    {
        _host.Dispose();
        AdPresenter.State = new StoredAdvertState();
        PlatformServices.Reset();
    }

    /// <summary>
    /// Looked up on each use; it is valid only once the constructor has brought the shell into the
    /// ride.
    /// </summary>
    private static InGameMode Ride => ShellModeController.Instance!.GetMode<InGameMode>()!;

    /// <summary>
    /// A due interstitial takes precedence, so the panel does not mark retry with the advert badge.
    /// The panel stays open for as long as the advert is up, and closing the advert respawns the
    /// player.
    /// </summary>
    [Fact]
    public void Retry_WithAnInterstitialDue_ShowsItFirst_AndRespawnsWhenItCloses()
    {
        Assert.True(_host.RunUntil(() => AdsManager.Instance!.IsInterstitialReady, 100_000));
        _state.InterstitialDue = true;
        _host.RunFrame();
        Ride.OpenCrashPanel();
        Assert.True(Ride.advertDue);
        Assert.False(Ride.retryAdvertOffered);
        Assert.Equal(Visibility.Collapsed, Ride.GetElements()!.gridCrashRetryAdvert!.Visibility);

        Ride.Retry();
        // The second press comes while the first is pending and must be swallowed. The final
        // attempt count of 1 shows that the ride ended once.
        Ride.Retry();
        Assert.True(Ride.IsRetryPending);
        Assert.True(_host.RunUntil(() => BrelvoStandInSdk.Instance.CurrentAdvert is { CanClose: true }, 100_000));
        Assert.True(Ride.panelOpen);
        BrelvoStandInSdk.Instance.CurrentAdvert!.Close();
        Assert.True(_host.RunUntil(() => !Ride.panelOpen, 10_000));
        Assert.False(Ride.IsRetryPending);
        Assert.Equal(Visibility.Collapsed, Ride.GetElements()!.gridCrashDialog!.Visibility);
        Assert.False(_state.InterstitialDue);
        Assert.Equal(1, PackedSelectionState.Instance!.GetRideAttempts());
    }

    /// <summary>
    /// The rate prompt falls due after RidesPerPrompt ended attempts, which the loop supplies. The
    /// retry adds one more, hence RidesPerPrompt + 1 at the end.
    /// </summary>
    [Fact]
    public void Retry_WithTheRatePromptDue_OpensItOverThePanel_AndRespawnsWhenItCloses()
    {
        for (int i = 0; i < RateGamePrompt.RidesPerPrompt; i++)
            PackedSelectionState.Instance!.EndRideAttempt();
        Ride.OpenCrashPanel();
        Assert.True(Ride.retryAdvertOffered);
        Assert.Equal(Visibility.Visible, Ride.GetElements()!.gridCrashRetryAdvert!.Visibility);

        Ride.Retry();
        Assert.True(_host.RunUntil(() => DialogStack.PeekTop() is ModalDialog_RateGame { } d && d.GetState() == DialogState.Shown, 10_000));
        // With the dialog already up, another retry and a frame of the ride must not respawn the
        // player behind it.
        Ride.Retry();
        Ride.StepFrame();
        Assert.True(Ride.panelOpen);
        var dialog = (ModalDialog_RateGame)DialogStack.PeekTop()!;
        dialog.buttonLeft!.Click();
        // A double click must count as one answer: the prompt count below is 1.
        dialog.buttonLeft.Click();
        Assert.True(_host.RunUntil(() => DialogStack.PeekTop() is null && !Ride.panelOpen, 10_000));
        Assert.Equal(RateGamePrompt.RidesPerPrompt + 1, PackedSelectionState.Instance!.GetRideAttempts());
        Assert.Equal(1, PackedSelectionState.Instance.GetRatePromptCount());
        Assert.False(RateGamePrompt.IsDue());
    }
}
