using System.Collections;
using System.Diagnostics;
using Ixo;
using Platform.Diagnostics;
using Platform.SceneGraph;
using Platform.Threading;

namespace Desktop;

/// <summary>
/// Logs how long after the process started the boot screen first drew and the main menu first showed: the boot
/// time figures "[BOOT] first boot-screen frame after N ms" and "[BOOT] main menu after N ms".
/// </summary>
public sealed class BootTimes : Behaviour
{
    public static void Add() => Scenes.KeepAcrossSceneLoads(new SceneObject("BootTimes").AddComponent<BootTimes>().SceneObject);

    private static double SinceProcessStart()
    {
        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    protected override void OnEnable() => StartRoutine(Watch());

    // At the end of each frame, after its drawing went to the window: a screen counts once a presented frame showed it.
    private IEnumerator Watch()
    {
        bool screenSeen = false;
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            if (!screenSeen && BootUI.Instance is { } ui && ui.SceneObject.ActiveInHierarchy)
            {
                screenSeen = true;
                Log.Info($"[BOOT] first boot-screen frame after {SinceProcessStart():F0} ms");
            }
            if (ShellModeController.Instance is { } shell && shell.ModeManager.CurrentMode == (int)UIModeId.MainMenu && shell.IsCurrentModeActive())
            {
                Log.Info($"[BOOT] main menu after {SinceProcessStart():F0} ms");
                AppDiagnostics.ReportFullyDrawn();
                Scenes.Destroy(SceneObject);
                yield break;
            }
        }
    }
}
