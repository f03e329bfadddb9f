using Game.Data;
using Game.Tests.Data;
using Game.Tests.Screens;
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.framework;

/// <summary>
/// Each gallery option of the executable opens its gallery alone on a first start: no boot flow, so no boot screen,
/// first-start dialog or menu draws over it, even though the package holds the screens.
/// </summary>
public sealed class GalleryOptionTests : IDisposable
{
    private readonly DeployedPackage _package = new();

    public GalleryOptionTests()
    {
        DataFileKeys.Clear();
        BootStart.InstallBootSteps();
        BootStart.InstallPlatformSteps();
        ScreenPackage.AddTo(_package.Folders.Package);
        ContentBuilder.Localisation.FontFiles.Copy(DeployedPackage.ContentFolder, _package.Folders.Package);
    }

    public void Dispose()
    {
        BootServices.Reset();
        TextManager.Reset();
        _package.Dispose();
    }

    // The object each gallery builds, and the UI roots it draws (none for the galleries drawn without the toolkit).
    public static TheoryData<string, string, string[]> Galleries => new()
    {
        { "--text-gallery", "TextGalleryRoot", ["TextGalleryRoot"] },
        { "--ui-drawables", "UIRoot: Drawables", ["UIRoot: Drawables"] },
        { "--ui-gallery", "UICameraMain", [] },
        { "--demo", "Board", [] },
    };

    [Theory]
    [MemberData(nameof(Galleries))]
    public void GalleryOption_OpensTheGalleryAlone_WithoutBootDialogsOrMenu(string option, string built, string[] roots)
    {
        using var log = new LogCapture();
        (HostOptions? options, _, string? error) = Desktop.CommandLine.Parse([option], out Desktop.FirstScene scene);
        Assert.True(options is not null, error);
        using var host = new HeadlessHost(dataFolder: _package.Folders.Persistent, packageFolder: _package.Folders.Package);
        Desktop.FirstSceneBuilder.Build(scene);

        Assert.True(host.RunUntil(() => Scenes.FindByName(built) is not null, BootFlowTests.BootFrameBudget), $"{option} built no '{built}'");
        // Long enough for a boot to have shown its screen and reached the first start's privacy question.
        host.RunFrames(120);

        Assert.Equal(0, log.Count("[BOOT]"));
        Assert.Equal(0, log.Count("[FLOW]"));
        Assert.Null(GameFlowController.Instance);
        Assert.Null(ShellModeController.Instance);
        Assert.Null(WaitingDialog.Describe());
        Assert.Equal(roots, Scenes.FindAll<UIRoot>(includeInactive: true).Select(r => r.SceneObject.Name).Order().ToArray());
    }

    [Fact]
    public void TextGallery_ShowsTheShippedTextsByKey_FromItsOwnStartup()
    {
        using var host = new HeadlessHost(dataFolder: _package.Folders.Persistent, packageFolder: _package.Folders.Package);
        Desktop.FirstSceneBuilder.Build(Desktop.FirstScene.TextGallery);

        Assert.True(host.RunUntil(() => Scenes.FindByName("TextGalleryRoot") is not null, BootFlowTests.BootFrameBudget));
        UITextBlock play = Scenes.FindByName("by key: TX_MENU_PLAY")!.GetComponent<UITextBlock>()!;
        UITextBlock quit = Scenes.FindByName("by key: TX_DLG_QUIT_PROMPT")!.GetComponent<UITextBlock>()!;
        Assert.Equal(("PLAY", "Do you want to quit the game?"), (TextManager.Msg(play.TextManagerMessage), TextManager.Msg(quit.TextManagerMessage)));
    }
}
