/*
 * Boots the game over a deployed package with the executable's boot steps installed, opens the
 * menu's settings panel with a real click and checks what its buttons hand to the desktop. The
 * constructor prepares static services and swaps the process starter for a recorder; Dispose puts
 * the starter back and resets the shared state. BootToSettings is the common path into the panel,
 * and each test then clicks one button and compares the effect with an independent source.
 */
using System.Text.Json;
using Game.Delivery;
using Game.Data;
using Game.Tests.Data;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.Screens;

/// <summary>The settings panel of the menu booted by the executable's boot steps over the shipped package.</summary>
public sealed class SettingsBootTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own package
    /// and an empty list of started processes.
    /// </summary>
    private readonly DeployedPackage _package = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the starter that was in
    /// place before the recorder replaces it.
    /// </summary>
    private readonly Func<string, IReadOnlyList<string>, bool> _startProcess = UrlLauncher.StartProcess;
    private readonly List<string> _started = new();

    public SettingsBootTests()
    {
        // The UI wait counts are process-wide: one an earlier test left pending would block the menu's buttons.
        UIWaitIndicator.ResetCounts();
        IdManager.Reset();
        DataFileKeys.Clear();
        BootStart.InstallBootSteps();
        // The screens are built into the package before any host opens it, since the menu's
        // template is loaded from there during the boot.
        ScreenPackage.AddTo(_package.Folders.Package);
        ContentBuilder.Localisation.FontFiles.Copy(DeployedPackage.ContentFolder, _package.Folders.Package);
        // Records the program and its arguments as one line, joined by spaces, and reports success
        // without starting anything, so no browser opens during a test.
        UrlLauncher.StartProcess = (program, arguments) =>
        {
            _started.Add(program + " " + string.Join(" ", arguments));
            return true;
        };
    }

    public void Dispose()
    {
        UrlLauncher.StartProcess = _startProcess;
        BootServices.Reset();
        IdManager.Reset();
        CurrentPlayerId.Set("");
        _package.Dispose();
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The log has to be capturing already,
    /// because its messages become the failure text if the menu is not reached.
    /// </summary>
    private (HeadlessHost Host, UIElementCollection_MainMenu Elements) BootToSettings(LogCapture log)
    {
        var host = new HeadlessHost(dataFolder: _package.Folders.Persistent, packageFolder: _package.Folders.Package);
        BootScene.Build();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget),
            string.Join("\n", log.Entries.Select(e => e.Message)));
        UIElementCollection_MainMenu e = ShellModeController.Instance!.GetMode<MainMenuMode>()!.GetElements()!;
        ScreenPoints.Click(host, e.buttonSettings!.GetElement()!);
        Assert.Same(e.panelSettings, ShellModeController.Instance!.GetMode<MainMenuMode>()!.OpenPanel);
        return (host, e);
    }

    [Fact]
    public void DeleteAccount_OpensTheShippedTuningFilesDeletionPage_InTheBrowser()
    {
        using var log = new LogCapture();
        (HeadlessHost host, UIElementCollection_MainMenu e) = BootToSettings(log);
        using (host)
            ScreenPoints.Click(host, e.buttonSettingsAccountDelete!.GetElement()!);

        // Reads the expected address straight from the tuning file in the content folder, not from
        // the booted game, so the test also covers the way the value travels through the package.
        // The JSON key is the field's own name.
        string shipped = JsonDocument.Parse(File.ReadAllText(Path.Combine(DeployedPackage.ContentFolder, "deploy", "trimlo_default.json")))
            .RootElement.GetProperty(nameof(TuningSettings.accountDeletionAddress)).GetString()!;
        Assert.True(UrlLauncher.IsOpenable(shipped, out string reason), reason);
        // The comparison is with the whole list, so a second launch from the single click would
        // fail as well.
        Assert.Equal([UrlLauncher.Opener + " " + shipped], _started);
    }

    [Fact]
    public void CopyId_PutsThePlayersIdOnTheDesktopClipboard()
    {
        var clipboard = new NullClipboard();
        // The clipboard is a static property, so the previous one is kept and put back in the
        // finally block even if an assertion throws.
        IClipboard before = DesktopPlatformBridge.Clipboard;
        DesktopPlatformBridge.Clipboard = clipboard;
        try
        {
            using var log = new LogCapture();
            (HeadlessHost host, UIElementCollection_MainMenu e) = BootToSettings(log);
            using (host)
                ScreenPoints.Click(host, e.buttonSettingsPlayerID!.GetElement()!);

            // Without this check, an empty id and an untouched clipboard could compare as equal.
            Assert.False(string.IsNullOrEmpty(IdManager.GetCurrentId()));
            Assert.Equal(IdManager.GetCurrentId(), clipboard.Text);
        }
        finally
        {
            DesktopPlatformBridge.Clipboard = before;
        }
    }
}
