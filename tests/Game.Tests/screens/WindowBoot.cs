using DravikScripts;
using Game.Services;
using Game.Tests.Bike;
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Hosts;
using Platform.Input;
using Platform.IO;

namespace Game.Tests.Screens;

/// <summary>
/// The whole game booted in a window over a freshly built package, the way the screens' window tests run it: the
/// first start's stand-in dialogs close unanswered, and everything is put back when it is disposed. Screenshots go to
/// <see cref="Shots"/> (<see cref="LevelWindow.ShotFolderVariable"/> when it is set, else a folder removed afterwards).
/// </summary>
internal sealed class WindowBoot : IDisposable
{
    private readonly string? _kept;

    public WindowBoot(string name)
    {
        Root = Path.Combine(Path.GetTempPath(), "motostunt-" + name + "-" + Guid.NewGuid().ToString("N"));
        _kept = Environment.GetEnvironmentVariable(LevelWindow.ShotFolderVariable);
        Shots = _kept ?? Root;
        Directory.CreateDirectory(Shots);
        Package = Path.Combine(Root, "package");
        DialogWindowTests.BuildPackage(Package);
        BootStart.InstallBootSteps();
        StandInDialogs.Host = new DialogWindowTests.ClosingHost();
        UIWaitIndicator.ResetCounts();
        BootMode.Steps = new TestLevelBootSteps();
    }

    public string Root { get; }

    public string Shots { get; }

    public string Package { get; }

    /// <summary>Opens the window with <paramref name="input"/> as its devices and starts the boot in it.</summary>
    public WindowSession Open(string title, ScriptedInput input)
    {
        WindowSession session = WindowSession.Open(1280, 720, title, out string? error) ?? throw new InvalidOperationException(error);
        session.Loop.Input = new InputSystem(input);
        AppPaths.Configure(Path.Combine(Root, "data"), Package);
        BootStart.AddLoader();
        return session;
    }

    public void Dispose()
    {
        BootMode.Steps = new NoBootModeSteps();
        StandInDialogs.Reset();
        BootServices.Reset();
        AppPaths.Configure(null, null);
        if (_kept is null && Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }
}
