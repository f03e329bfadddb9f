using DravikScripts;
using Game.Tests.Bike;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;

namespace Game.Tests.UI.Text;

/// <summary>
/// The real level load's scene-ready event reaches the text caches the game fills without making their owners: the
/// decoded texts of the installed sheet, and the text blocks' shared mesh buffers.
/// </summary>
public sealed class TextSceneReadyTests(RidePackage package) : IClassFixture<RidePackage>
{
    private static async Task LoadLevelAsync(HeadlessHost host)
    {
        Task<bool> load = host.Start(TestLevel.LoadAsync);
        host.RunUntilComplete(load);
        Assert.True(await load);
    }

    [Fact]
    public async Task LoadingTheLevel_MakesTheNextLookupDecodeAgain()
    {
        using var host = new HeadlessHost(delta: 0.01, packageFolder: package.Folder);
        byte[] sheet = TextSheetTests.Sheet(("K", "old!"));
        TextManager.Install(sheet, "xx");
        Assert.Equal("old!", TextManager.Msg("K"));
        "new!"u8.CopyTo(sheet.AsSpan(sheet.Length - 4));
        Assert.Equal("old!", TextManager.Msg("K"));

        await LoadLevelAsync(host);

        Assert.Equal("new!", TextManager.Msg("K"));
        TextManager.Reset();
    }

    [Fact]
    public async Task LoadingTheLevel_ReleasesTheSharedTextBuffers_AndTheNextTextGrowsThemAgain()
    {
        using var host = new HeadlessHost(delta: 0.01, packageFolder: package.Folder);
        // A block that builds its runs (registering the reset), and a mesh in the shared buffers.
        UITextBlock block = new Platform.SceneGraph.SceneObject("Text").AddComponent<UITextBlock>();
        UITextBlock.SetText(block, "Shared buffers");
        UITextBlock.BuildTextRuns(block);
        var entry = new CharInformation { charID = 'A', uvW = 6, uvH = -9 };
        var atlas = new FontInformation { scaleW = 512, scaleH = 2048 };
        for (int glyph = 0; glyph < 40; glyph++)
            TextMesh.BuildGlyphAttributes(entry, glyph, new Rect(glyph * 10, 0, 10, 20), atlas, 0, Color.White);
        TextMesh.Build(0, 40, new Mesh());
        Assert.True(TextMesh.VertexCapacity >= 160);
        TextGlyphBuffers before = TextMesh.Glyphs;

        await LoadLevelAsync(host);

        Assert.Equal(0, TextMesh.VertexCapacity);
        Assert.NotSame(before, TextMesh.Glyphs);
        TextMesh.BuildGlyphAttributes(entry, 0, new Rect(0, 0, 10, 20), atlas, 0, Color.White);
        TextMesh.Build(0, 1, new Mesh());
        Assert.True(TextMesh.VertexCapacity >= 4);
    }
}
