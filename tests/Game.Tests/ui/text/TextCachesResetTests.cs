using Desktop;
using Game.Tests.Bike;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;

namespace Game.Tests.UI.Text;

/// <summary>The level load gives back the text blocks' shared mesh buffers once a text block has built its runs.</summary>
public sealed class TextCachesResetTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public async Task LoadingTheLevel_ReleasesTheSharedTextBuffers_AndTheNextTextGrowsThemAgain()
    {
        using var host = new HeadlessHost(delta: 0.01, packageFolder: package.Folder);
        // A block that builds its runs (registering the reset) and a mesh in the shared buffers.
        var block = new Platform.SceneGraph.SceneObject("Text").AddComponent<UITextBlock>();
        UITextBlock.SetText(block, "Shared buffers");
        UITextBlock.BuildTextRuns(block);
        var entry = new CharInformation { charID = 'A', uvW = 6, uvH = -9 };
        var atlas = new FontInformation { scaleW = 512, scaleH = 2048 };
        for (int glyph = 0; glyph < 40; glyph++)
            TextMesh.BuildGlyphAttributes(entry, glyph, new Rect(glyph * 10, 0, 10, 20), atlas, 0, Color.White);
        TextMesh.Build(0, 40, new Mesh());
        Assert.True(TextMesh.VertexCapacity >= 160);
        TextGlyphBuffers before = TextMesh.Glyphs;

        Task<bool> load = host.Start(TestLevel.LoadAsync);
        host.RunUntilComplete(load, PlayerRide.MaxStartFrames);
        Assert.True(await load);

        Assert.Equal(0, TextMesh.VertexCapacity);
        Assert.NotSame(before, TextMesh.Glyphs);
        TextMesh.Build(0, 0, new Mesh());
        TextMesh.BuildGlyphAttributes(entry, 0, new Rect(0, 0, 10, 20), atlas, 0, Color.White);
        TextMesh.Build(0, 1, new Mesh());
        Assert.True(TextMesh.VertexCapacity >= 4);
    }
}
