using DravikScripts;
using Game.Services;
using Game.Tests.Bike;
using Game.Tests.framework;
using Game.Tests.Services.Ads;
using Ixo;
using Platform.Hosts;

namespace Game.Tests.Screens;

/// <summary>Entering the ride from the menu through the shell's real mode switch waits for the ads service.</summary>
public sealed class InGameModeEntryTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnteringTheRide_WaitsForTheAdsService_OnlyWhileItHasNotStarted(bool started)
    {
        using var ride = new PlayerRide(package);
        HeadlessHost host = ride.Host;
        ShellModeController.Instance!.GetMode<InGameMode>()!.GoToMenu();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        host.RunFrames(3);
        AdPresenter adverts = AdPresenter.Instance!;
        Assert.Equal(0, adverts.ReadyWaits);
        // A player whom adverts reach; for the others there is nothing to wait for.
        AdPresenter.State = new FakeAdvertState { PlayCount = 1000 };
        try
        {
            Assert.True(AdGate.CanShowAds());
            if (!started)
                IxoAdProviderBrelvox.Reset();
            ShellModeController.Instance!.GetMode<MainMenuMode>()!.Play();
            Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.InGame), BootFlowTests.BootFrameBudget));
            host.RunFrames(3);

            Assert.Equal(started ? 0 : 1, adverts.ReadyWaits);
        }
        finally
        {
            AdPresenter.State = new StoredAdvertState();
            AdTestRig.ResetAll();
        }
    }
}
