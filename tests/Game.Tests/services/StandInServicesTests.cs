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

        Assert.Equal(10.0, (time.GetTrustedNow() - start).TotalSeconds, 3);
        Assert.Equal(DateTimeKind.Utc, start.Kind);
    }

    [Fact]
    public void TheStandInAdvert_GrantsItsRewardOnceOnTheNextFrame()
    {
        using var host = new HeadlessHost();
        int rewards = 0;
        Task show = host.Start(() => new StandInAdPresenter().ShowRewardedAsync("Skin", () => rewards++));
        Assert.Equal(0, rewards);

        host.RunUntilComplete(show, 5);

        Assert.Equal(1, rewards);
    }
}
