using Desktop;
using Game.Tests.Bike;
using Ixo.UI;
using Platform.Hosts;

namespace Game.Tests.UI.Text;

/// <summary>The real level load empties the decoded-text cache of the sheet the game installed, with no text store object made.</summary>
public sealed class TextSceneReadyTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public async Task LoadingTheLevel_MakesTheNextLookupDecodeAgain()
    {
        using var host = new HeadlessHost(delta: 0.01, packageFolder: package.Folder);
        byte[] sheet = TextSheetTests.Sheet(("K", "old!"));
        TextManager.Install(sheet, "xx");
        Assert.Equal("old!", TextManager.Msg("K"));
        "new!"u8.CopyTo(sheet.AsSpan(sheet.Length - 4));
        Assert.Equal("old!", TextManager.Msg("K"));

        Task<bool> load = host.Start(TestLevel.LoadAsync);
        host.RunUntilComplete(load, PlayerRide.MaxStartFrames);
        Assert.True(await load);

        Assert.Equal("new!", TextManager.Msg("K"));
        TextManager.Reset();
    }
}
