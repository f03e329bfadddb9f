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
            // Waiting for CanClose makes sure the picture includes the close button, which comes
            // after half a second.
            Assert.True(RunUntil(session, () => sdk.CurrentAdvert is { CanClose: true }));
            level.Shoot(level.ShotPath("advert-rewarded.png"));
            Assert.True(sdk.CurrentAdvert!.Close());

            // The banner is shown only once the advert is gone and its own load has finished, so
            // the second picture holds the strip alone.
            Assert.True(RunUntil(session, () => sdk.CurrentAdvert is null && IxoAdProviderBrelvox.Banner!.State == BrelvoPlacementState.Loaded));
            AdsManager.Instance.ShowBanner(AdBannerPosition.BottomCenter, 728, 90);
            Assert.True(RunUntil(session, () => sdk.CurrentBanner is not null));
            level.Shoot(level.ShotPath("advert-banner.png"));
            Assert.Equal(2, level.ShotsSaved);
        }
        finally
        {
            // The banner is hidden through the provider before the reset clears the provider's
            // state.
            AdsManager.Instance.HideBanner();
            AdTestRig.ResetAll();
        }
    }

    private static bool RunUntil(WindowSession session, Func<bool> condition) => WindowSteps.RunUntil(session, condition, 3_000);
}
