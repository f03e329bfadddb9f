/*
 * Boots the game with and without a window and reads back the "[ver] " line it logs, the build
 * settings it takes from the package folder and the data group it registers. Tests that need their
 * own settings put a JSON file into a temporary package folder first, then boot or load from that
 * folder. The log capture is opened before the boot so that the version line is caught, and the
 * boot runs frame by frame until the shell has taken over or the line has appeared.
 */
using Game.Data;
using Ixo;
using Platform.Assets;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.framework;

/// <summary>
/// The start-up's version line and the boot's data group, seen in booted runs: the graphics device is what the host
/// really has, and the build number comes from the packaged build settings.
/// </summary>
public sealed class VersionLineTests : IDisposable
{
    private readonly TempFolder _package = new("version-line");

    public void Dispose() => _package.Dispose();

    [Fact]
    public void AHeadlessBoot_SaysItHasNoGraphicsDevice_AndShowsThePackagedVersionCode()
    {
        // WriteAllText does not create missing folders, so the settings folder has to be there
        // first.
        Directory.CreateDirectory(Path.Combine(_package.Path, SettingsRecords.Folder));
        File.WriteAllText(SettingsRecords.PathOf(IxoBuildSettings.ResourceName, _package.Path), """{"androidBundleVersionCode": 26}""");
        using var log = new LogCapture();
        using var host = new HeadlessHost(packageFolder: _package.Path);
        BootScene.Build();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellTookOver(), BootFlowTests.BootFrameBudget));

        string line = Assert.Single(log.Entries, e => e.Message.StartsWith("[ver] ", StringComparison.Ordinal)).Message;
        // The version code is printed in hexadecimal: 26 is 1a.
        Assert.Contains("|1a os:", line);
        Assert.Contains(" ge:Null gv:none (headless: no graphics device, nothing is drawn) uv:", line);
    }

    [Fact]
    public void TheShippedBuildSettings_LoadWithoutComplaint()
    {
        Directory.CreateDirectory(Path.Combine(_package.Path, SettingsRecords.Folder));
        // Copies the repository's own settings file, so a bad edit to the shipped content fails
        // here.
        File.Copy(Path.Combine(RepositoryFolders.Content, "settings", IxoBuildSettings.ResourceName + ".json"),
            SettingsRecords.PathOf(IxoBuildSettings.ResourceName, _package.Path));
        using var log = new LogCapture();
        IxoBuildSettings settings = SettingsRecords.Load<IxoBuildSettings>(IxoBuildSettings.ResourceName, _package.Path);
        // An entry of whatever level fails the test, warnings included.
        Assert.Empty(log.Entries);
        Assert.Equal(1, settings.androidBundleVersionCode);
        Assert.Equal(["YOUR_DEFINE_HERE"], settings.projectDefines);
    }

    [Fact]
    public void EachBootPass_RegistersTheGroupOfAllDataFiles_AsTheCurrentGroup()
    {
        using var host = new HeadlessHost(packageFolder: Screens.ScreenPackage.Shared);
        // No group is current before the boot, which shows that the boot registers the one found
        // below.
        Assert.Null(NamedGroups.GetCurrent());
        BootScene.Build();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellTookOver(), BootFlowTests.BootFrameBudget));

        Assert.Equal(NamedGroups.All, NamedGroups.CurrentName);
        Assert.IsType<FileLoaderService>(NamedGroups.GetCurrent());
    }

    [WindowFact(InProcess = true)]
    public void AWindowBoot_NamesTheContextItDrawsWith()
    {
        using var log = new LogCapture();
        using var boot = new Screens.WindowBoot("version-line");
        var input = new Platform.Input.ScriptedInput();
        input.SetScreenSize(1280, 720);
        using (WindowSession session = boot.Open("version-line", input))
        {
            // Stops at the first version line or after 600 frames; if the line never came,
            // Assert.Single below fails.
            for (int i = 0; i < 600 && !log.Entries.Any(e => e.Message.StartsWith("[ver] ", StringComparison.Ordinal)); i++)
                session.RunFrame();
        }
        string line = Assert.Single(log.Entries, e => e.Message.StartsWith("[ver] ", StringComparison.Ordinal)).Message;
        // The version number depends on the driver, so the pattern asks only for digits, a dot and
        // digits, then takes further characters up to the next space.
        Assert.Matches(@" ge:OpenGLCore gv:OpenGL \d+\.\d+[^ ]* ", line);
        Assert.DoesNotContain("headless", line);
        // Read after the session has been disposed: the device name must still be the one the
        // window drew with.
        Assert.Equal("OpenGLCore", SystemInfo.GraphicsDeviceName);
    }
}
