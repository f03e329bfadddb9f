using System.Diagnostics;
using Ixo;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>
/// Logs how long after the process started the boot screen first drew and the main menu first showed: the boot
/// time figures "[BOOT] first boot-screen frame after N ms" and "[BOOT] main menu after N ms".
/// </summary>
public sealed class BootTimes : Behaviour
{
    private bool _screenSeen;

    public static void Add() => Scenes.KeepAcrossSceneLoads(new SceneObject("BootTimes").AddComponent<BootTimes>().SceneObject);

    private static double SinceProcessStart()
    {
        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    // After the frame's drawing: the boot screen has been on screen once it was active in a drawn frame.
    protected override void OnLateFrame()
    {
        if (!_screenSeen && BootUI.Instance is { } ui && ui.SceneObject.ActiveInHierarchy)
        {
            _screenSeen = true;
            Log.Info($"[BOOT] first boot-screen frame after {SinceProcessStart():F0} ms");
        }
        if (ShellModeController.Instance is { } shell && shell.ModeManager.CurrentMode == (int)UIModeId.MainMenu && shell.IsCurrentModeActive())
        {
            Log.Info($"[BOOT] main menu after {SinceProcessStart():F0} ms");
            Scenes.Destroy(SceneObject);
        }
    }
}
