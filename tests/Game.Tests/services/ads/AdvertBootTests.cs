/*
 * Boots the real scene on a headless host and checks that the boot alone gives the ads manager a
 * provider and brings a rewarded advert to readiness.
 */
using Game.Services;
using Game.Tests.framework;
using Ixo;
using Platform.Hosts;

namespace Game.Tests.Services.Ads;

public class AdvertBootTests
{
    [Fact]
    public void TheBoot_InstallsTheProvider_StartsTheSdk_AndHandsRewardedAdvertsToTheAdsManager()
    {
        using var host = new HeadlessHost();
        try
        {
            BootScene.Build();
            Assert.True(host.RunUntil(() => BootFlowTests.ShellTookOver(), BootFlowTests.BootFrameBudget));

            Assert.True(AdsManager.ExistingInstance!.HasProvider);
            Assert.IsType<AdPresenter>(PlatformServices.AdPresenter);
            // The SDK start and the first load are not awaited by the boot, so readiness gets its
            // own budget.
            Assert.True(host.RunUntil(() => AdsManager.Instance!.IsRewardedReady, 20_000));
            Assert.NotNull(Brelvo.StandIn.StandInAdvertOverlay.ExistingInstance);
        }
        finally
        {
            PlatformServices.Reset();
        }
    }
}
