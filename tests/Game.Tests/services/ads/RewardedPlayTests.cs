using Brelvo;
using Brelvo.StandIn;
using DravikScripts;
using Game.Services;
using Game.Tests.framework;
using Game.Tests.Screens;
using Ixo;
using Ixo.UI;
using Platform.Hosts;

namespace Game.Tests.Services.Ads;

/// <summary>
/// The play button of the real menu with the desktop's stand-in ads SDK: once enough rides were played and a rewarded
/// advert is ready, the play badge shows and play runs the rewarded "I->R" advert before the ride.
/// </summary>
public sealed class RewardedPlayTests : IDisposable
{
    private readonly FakeAdvertState _state = new();

    public RewardedPlayTests() => AdPresenter.State = _state;

    public void Dispose()
    {
        AdPresenter.State = new StoredAdvertState();
        PlatformServices.Reset();
    }

    /// <summary>
    /// None covers two situations: no advert is due, or one is due but cannot show. The badge
    /// column tells them apart.
    /// </summary>
    public enum Watch
    {
        None,
        ToItsReward,
        ClosedEarly,
    }

    /// <summary>
    /// The rows fix the threshold from both sides: 4 rides show no badge and 5 do. The advert-free
    /// row uses 9, well past it, so only the flag can keep the badge away.
    /// </summary>
    public static TheoryData<string, int, bool, bool, bool, Watch, bool> Cases => new()
    {
        // why, rides played, advert-free, shows fail, badge shown, how the advert is watched, the ride starts
        { "fewer rides than the threshold: straight to the ride", 4, false, false, false, Watch.None, true },
        { "the threshold reached, watched to its reward", 5, false, false, true, Watch.ToItsReward, true },
        { "past the threshold, closed before its reward: the menu stays", 9, false, false, true, Watch.ClosedEarly, false },
        { "the advert cannot show: the menu stays", 5, false, true, true, Watch.None, false },
        { "an advert-free player never sees it", 9, true, false, false, Watch.None, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePlayBadgeAndTheRewardedPlayAdvert(string why, int rides, bool advertFree, bool showFails, bool badge,
        Watch watch, bool rideStarts)
    {
        _state.PlayCount = rides;
        _state.AdvertFree = advertFree;
        using var host = new HeadlessHost(packageFolder: ScreenPackage.Shared);
        BootScene.Build();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        MainMenuMode menu = ShellModeController.Instance!.GetMode<MainMenuMode>()!;
        UIElementCollection_MainMenu e = menu.GetElements()!;
        // Awaited in every row, so that a missing badge comes from the ride count or the flag and
        // not from an advert still loading.
        Assert.True(host.RunUntil(() => AdsManager.Instance!.IsRewardedReady, 100_000));
        // Set only after the load, as it is the show that has to fail; the frame that follows lets
        // the menu bring its badge up to date.
        BrelvoStandInSdk.Instance.Settings.ShowFailureRate = showFails ? 1 : 0;
        host.RunFrame();

        Assert.True(badge == (e.gridPlayAdvert!.Visibility == Visibility.Visible), why);
        menu.Play();
        // A second press straight after the first must not disturb the flow the first one began.
        menu.Play();
        if (watch != Watch.None)
        {
            Assert.True(host.RunUntil(() => BrelvoStandInSdk.Instance.CurrentAdvert is { CanClose: true }, 100_000), why);
            StandInAdvert advert = BrelvoStandInSdk.Instance.CurrentAdvert!;
            Assert.Equal(BrelvoAdType.RewardedVideo, advert.Type);
            Assert.Equal(MainMenuMode.PlayAdvertPlacement, IxoAdProviderBrelvox.Rewarded!.PlacementName);
            // Closing is possible before the reward is earned. Waiting for Completed or not is the
            // only difference between the two watched cases.
            if (watch == Watch.ToItsReward)
                Assert.True(host.RunUntil(() => advert.Completed, 100_000));
            Assert.True(BootFlowTests.ShellIn((int)UIModeId.MainMenu), why);
            Assert.True(advert.Close());
        }
        else if (badge)
        {
            // Reached only by the row whose show fails: the badge was there, but no advert came
            // up.
            Assert.Null(BrelvoStandInSdk.Instance.CurrentAdvert);
        }

        if (rideStarts)
        {
            Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.InGame), BootFlowTests.BootFrameBudget), why);
            return;
        }
        Assert.True(host.RunUntil(() => e.buttonPlay!.IsEnabled, 100_000), why);
        // The button is enabled again by now; the extra frames would catch a ride that starts
        // late.
        host.RunFrames(30);
        Assert.True(BootFlowTests.ShellIn((int)UIModeId.MainMenu), why);
        // The menu is as it was: play works again.
        BrelvoStandInSdk.Instance.Settings.ShowFailureRate = 0;
        // Back under the threshold, so this press goes straight to the ride with no advert.
        _state.PlayCount = 0;
        menu.Play();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.InGame), BootFlowTests.BootFrameBudget), why);
    }
}
