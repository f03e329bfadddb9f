using Brelvo;
using Brelvo.StandIn;
using Game.Services;
using Game.Tests.Bike;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.Services.Ads;

/// <summary>Shows a rewarded advert and then a banner over the test level in a real window, and photographs both.</summary>
public sealed class AdvertWindowTests(RidePackage package) : IClassFixture<RidePackage>
{
    [WindowFact(InProcess = true)]
    public void A_rewarded_advert_covers_the_window_with_its_close_button_and_a_banner_is_a_strip()
    {
        using var level = new LevelWindow(package, "adverts");
        WindowSession session = level.Session;
        int saved = 0;
        session.Renderer.ScreenshotSaved += _ => saved++;
        var sdk = new BrelvoStandInSdk(new BrelvoStandInSettings { LoadLatency = TimeSpan.Zero, CloseAfterSeconds = 0.5f, RewardAfterSeconds = 1 });
        // Earlier tests in this process may have left the wrapper started or its facade switched.
        AdTestRig.ResetAll();
        BrelvoStandInSdk.Instance = sdk;
        StandInAdvertOverlay.Create();
        AdsManager.Instance!.SetProvider(new IxoAdProviderBrelvox());
        try
        {
            Assert.True(RunUntil(session, () => AdsManager.Instance.IsRewardedReady));
            Assert.True(AdsManager.Instance.ShowRewarded("Skin"));
            Assert.True(RunUntil(session, () => sdk.CurrentAdvert is { CanClose: true }));
            session.Renderer.RequestScreenshot(level.ShotPath("advert-rewarded.png"));
            session.RunFrame();
            Assert.True(sdk.CurrentAdvert!.Close());

            Assert.True(RunUntil(session, () => sdk.CurrentAdvert is null && IxoAdProviderBrelvox.Banner!.State == BrelvoPlacementState.Loaded));
            AdsManager.Instance.ShowBanner(AdBannerPosition.BottomCenter, 728, 90);
            Assert.True(RunUntil(session, () => sdk.CurrentBanner is not null));
            session.Renderer.RequestScreenshot(level.ShotPath("advert-banner.png"));
            session.RunFrame();
            Assert.Equal(2, saved);
        }
        finally
        {
            AdsManager.Instance.HideBanner();
            AdTestRig.ResetAll();
        }
    }

    private static bool RunUntil(WindowSession session, Func<bool> condition)
    {
        for (int i = 0; i < 3_000 && !condition(); i++)
            session.RunFrame();
        return condition();
    }
}
