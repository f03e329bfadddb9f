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
    public async Task TheLevelStart_ClampsTheStoredBikeSelection_AndRidesTheFreeBikeWhenTheSkinIsLocked()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost(delta: 0.01, packageFolder: package.Folder);
        PrefsStore.SetInt(PackedSelectionState.BikeKey, 5 | (9 << 6));
        PackedSelectionState.graphicsTier = 2;

        Task<bool> load = host.Start(TestLevel.LoadAsync);
        host.RunUntilComplete(load);

        Assert.True(load.IsCompletedSuccessfully && await load);
        // Bike 5 of four clamps to the last bike, skin 9 of eleven stays; that skin is locked, so the free one rides.
        Assert.True(log.Contains("[LVL] bike 3 skin 9 (locked), graphics tier " + PackedSelectionState.graphicsTier, LogLevel.Info));
        LevelManager levels = LevelManager.Instance!;
        Assert.Equal(0, levels.selectedIndex);
        Assert.Equal(0, levels.bikes[0].skinIndex);
        Assert.Equal(levels.bikes[0].name, levels.GetCurrentObject()!.Name);
        Assert.False(LockedContentManager.Instance!.Table[levels.bikes[0].skins[0].Id].locked);
        Assert.True(LockedContentManager.Instance.Table[levels.bikes[3].skins[9].Id].locked);
        Assert.Equal(5u | (9u << 6), PackedSelectionState.Instance!.bikeWord);
    }
}
