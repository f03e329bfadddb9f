/*
 * Checks that a close request made three frames into the boot, before the shell is in the main
 * menu, quits the application on the next frame without raising the quit dialog.
 */
using Game.Tests.framework;
using Ixo;
using Platform.Core;
using Platform.Hosts;

namespace Game.Tests.Screens;

public sealed class CloseDuringBootTests
{
    [Fact]
    public void TheWindowsCloseButton_DuringTheBoot_QuitsWithoutAsking()
    {
        using var host = new HeadlessHost(packageFolder: ScreenPackage.Shared);
        BootScene.Build();
        host.RunFrames(3);
        Assert.False(BootFlowTests.ShellIn((int)UIModeId.MainMenu));

        host.Input.RequestClose();
        host.RunFrame();

        Assert.True(Application.IsQuitting);
        Assert.False(QuitDialog.IsAsking);
    }
}
