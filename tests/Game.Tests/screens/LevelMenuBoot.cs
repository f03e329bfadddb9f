using DravikScripts;
using Game.Services;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Hosts;
using Platform.IO;

namespace Game.Tests.Screens;

/// <summary>The executable's boot, headless, over a whole package: the test level behind the main menu.</summary>
internal static class LevelMenuBoot
{
    /// <summary>Boots until the main menu is up and answers its host.</summary>
    public static HeadlessHost Boot(string dataFolder, string packageFolder)
    {
        BootStart.InstallBootSteps();
        StandInDialogs.Host = new DialogWindowTests.ClosingHost();
        UIWaitIndicator.ResetCounts();
        BootMode.Steps = new TestLevelBootSteps();
        var host = new HeadlessHost(dataFolder: dataFolder, packageFolder: packageFolder);
        AppPaths.Configure(dataFolder, packageFolder);
        BootStart.AddLoader();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget * 50), "the menu never came");
        return host;
    }

    /// <summary>Puts back what <see cref="Boot"/> set up, after its host is disposed.</summary>
    public static void Reset()
    {
        BootMode.Steps = new NoBootModeSteps();
        StandInDialogs.Reset();
        BootServices.Reset();
        AppPaths.Configure(null, null);
    }
}
