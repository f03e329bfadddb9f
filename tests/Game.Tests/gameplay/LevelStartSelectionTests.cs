using Desktop;
using DravikScripts;
using Game.Data;
using Game.Tests.Bike;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.Gameplay;

/// <summary>The test level's start reads the stored selection through the locked-content table.</summary>
public sealed class LevelStartSelectionTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public async Task TheLevelStart_ClampsTheStoredBikeSelection_ToTheLevelsFreeBikeAndSkin()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost(delta: 0.01, packageFolder: package.Folder);
        PrefsStore.SetInt(PackedSelectionState.BikeKey, 5 | (9 << 6));
        PackedSelectionState.graphicsTier = 2;

        Task<bool> load = host.Start(TestLevel.LoadAsync);
        host.RunUntilComplete(load, PlayerRide.MaxStartFrames);

        Assert.True(load.IsCompletedSuccessfully && await load);
        Assert.True(log.Contains("[LVL] bike 0 skin 0, graphics tier " + PackedSelectionState.graphicsTier, LogLevel.Info));
        Assert.False(LockedContentManager.Instance!.Table["standinbike.skin0"].locked);
        Assert.Equal(5u | (9u << 6), PackedSelectionState.Instance!.bikeWord);
    }
}
