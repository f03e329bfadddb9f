using Brelvo.StandIn;
using DravikScripts;
using Game.Services;
using Game.Tests.framework;
using Game.Tests.Screens;
using Ixo;
using Platform.Hosts;

namespace Game.Tests.Services.Ads;

/// <summary>The play button of the real menu runs the interstitial step before the ride.</summary>
public sealed class InterstitialOnPlayTests : IDisposable
{
    private readonly FakeAdvertState _state = new();

    public InterstitialOnPlayTests() => AdPresenter.State = _state;

    public void Dispose()
    {
        AdPresenter.State = new StoredAdvertState();
        PlatformServices.Reset();
    }

    [Fact]
    public void PlayWithAnInterstitialDue_ShowsTheAdvertFirst_AndTheRideStartsOnceItEnds()
    {
        using var host = new HeadlessHost(packageFolder: ScreenPackage.Shared);
        BootScene.Build();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        MainMenuMode menu = ShellModeController.Instance!.GetMode<MainMenuMode>()!;
        // An advert is loaded before the first play, so its absence there comes from none being
        // due and not from none being ready.
        Assert.True(host.RunUntil(() => AdsManager.Instance!.IsInterstitialReady, 100_000));

        // Without a due interstitial the ride starts at once.
        menu.Play();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.InGame), BootFlowTests.BootFrameBudget));
        Assert.Null(BrelvoStandInSdk.Instance.CurrentAdvert);
        // Back through the ride's menu button (Escape would pause the ride instead).
        ShellModeController.Instance.GetMode<InGameMode>()!.GoToMenu();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));

        _state.InterstitialDue = true;
        host.RunFrame();
        Assert.True(AdPresenter.Instance!.IsInterstitialDue);
        menu.Play();
        // A second press while the first is still waiting on the advert must not start another;
        // the counts of 1 at the end check this.
        menu.Play();
        Assert.True(host.RunUntil(() => BrelvoStandInSdk.Instance.CurrentAdvert is { CanClose: true }, 100_000));
        // While the advert is up the shell stays in the menu and the game is muted; closing the
        // advert lets the ride start and lifts the mute.
        Assert.True(BootFlowTests.ShellIn((int)UIModeId.MainMenu));
        Assert.True(AdPresenter.Instance.IsMuted);

        BrelvoStandInSdk.Instance.CurrentAdvert!.Close();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.InGame), BootFlowTests.BootFrameBudget));
        Assert.False(AdPresenter.Instance.IsMuted);
        // Showing the interstitial also clears the due flag, so the next play would not show
        // another straight away.
        Assert.False(_state.InterstitialDue);
        Assert.Equal(1, AdPresenter.Instance.InterstitialCount);
        Assert.Equal(1, _state.InterstitialAttempts);
    }
}
