using Game.Services;
using Platform.Hosts;

namespace Game.Tests.Services;

public class StandInServicesTests
{
    [Fact]
    public void TheStandInTrustedTime_AdvancesWithTheGamesRealTime_NotTheDeviceClock()
    {
        using var host = new HeadlessHost(delta: 0.25);
        host.RunFrames(4);
        var time = new StandInNetworkTimeService();
        DateTime start = time.GetTrustedNow();

        // Forty frames of a quarter second: ten seconds of the game's clock, a few milliseconds of the device's.
        host.RunFrames(40);

        // Only the difference is compared, so the date the service starts from does not matter.
        Assert.Equal(10.0, (time.GetTrustedNow() - start).TotalSeconds, 3);
        Assert.Equal(DateTimeKind.Utc, start.Kind);
    }

    [Fact]
    public void WithoutAnAdvertReady_AnUnlockByAdvert_GoesThroughTheRealPresenter_AndGrantsNothing()
    {
        using var host = new HeadlessHost();
        PlatformServices.Reset();
        // Makes sure that the reset left the real presenter in place; a fake would make the rest
        // meaningless.
        Assert.IsType<AdPresenter>(PlatformServices.AdPresenter);
        int rewards = 0;
        Task show = host.Start(() => PlatformServices.AdPresenter.ShowRewardedAsync("Skin", () => rewards++));

        host.RunUntilComplete(show, 5);
        // The presenter can run callbacks a frame after its task ends, so these frames give a
        // wrongly granted reward the chance to show.
        host.RunFrames(5);

        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal(0, rewards);
    }
}
