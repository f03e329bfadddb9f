using DravikScripts;
using Game.Delivery;
using Game.Data;
using Game.Tests.framework;
using Ixo;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.Data;

/// <summary>A built package the executable's boot steps run over, one headless run after another on the same data folder.</summary>
public sealed class BootedPackage : IDisposable
{
    public BootedPackage()
    {
        IdManager.Reset();
        DataFileKeys.Clear();
        BootStart.InstallBootSteps();
        Screens.ScreenPackage.AddTo(Package.Folders.Package);
        // The menu's texts draw with the packaged font.
        ContentBuilder.Localisation.FontFiles.Copy(DeployedPackage.ContentFolder, Package.Folders.Package);
    }

    public DeployedPackage Package { get; } = new();

    /// <summary>Boots until the shell took over; disposing the host ends the run.</summary>
    public HeadlessHost Boot(LogCapture log)
    {
        var host = new HeadlessHost(dataFolder: Package.Folders.Persistent, packageFolder: Package.Folders.Package);
        BootScene.Build();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellTookOver(), BootFlowTests.BootFrameBudget), string.Join("\n", log.Entries.Select(e => e.Message)));
        return host;
    }

    public void Dispose()
    {
        BootServices.Reset();
        IdManager.Reset();
        CurrentPlayerId.Set("");
        Package.Dispose();
    }
}
