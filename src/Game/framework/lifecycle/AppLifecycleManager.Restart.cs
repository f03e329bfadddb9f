using Platform.Diagnostics;
using Platform.Threading;

namespace Ixo;

public sealed partial class AppLifecycleManager
{
    public const string RestartContext = "rc_crst";
    public const string RestartSyncContext = "rc_crst_crsy";

    /// <summary>
    /// Cancels the work bound to the lifecycle and to the restart contexts, lets the current UI mode tidy up, and
    /// sends the game flow back into the boot loop. One at a time: a second request meanwhile is refused.
    /// </summary>
    public async Task ErrorRestartAsync()
    {
        Log.Info("[ERR] ErrorRestartAsync");
        if (RestartCount >= 1)
        {
            Log.Error("[ERR] MULTIPLE RESTARTs LAUNCHED!");
            return;
        }
        RestartCount++;
        SetBusy(true);
        try
        {
            WaitStartTime = -1f;
            _lifecycleCancellation.Cancel();
            using (PooledScope.Begin(1.0))
            {
                await Frame.NextFrame();
                await OneFrame();
                if (FlowInShell)
                    await WaitForShellActive();
                await CancelTaskContextAsync(RestartContext);
                await CancelTaskContextAsync(RestartSyncContext);
                if (Flow?.Shell?.ModeManager.GetCurrentMode<IErrorRestartListener>() is { } listener)
                    await listener.OnErrorRestartAsync();
            }
            if (FlowInShell && Flow!.Shell is { } shell)
            {
                shell.RequestModeIfRegistered(IShellModeController.TransitionMode);
                await Frame.NextFrame();
                if (FlowInShell)
                    await WaitForShellActive();
                await shell.StepAsync();
                Flow.RequestBoot();
            }
        }
        finally
        {
            // Lowered on every path: a fault must not refuse every later restart.
            RestartCount--;
            SetBusy(false);
        }
    }

    private static async Task OneFrame() => await Frame.NextFrame();

    private static async Task WaitForShellActive()
    {
        while (Flow?.Shell?.ModeManager is { } modes && modes.GetCurrentModeState() != ModeState.Active)
            await Frame.NextFrame();
    }

    /// <summary>
    /// Cancels the tasks of reference context <paramref name="ctxId"/> and completes once none of them is running
    /// (looking again once a frame, after the dialog stack has emptied); then gives the context a fresh start.
    /// </summary>
    public static async Task CancelTaskContextAsync(string ctxId)
    {
        TaskManager? manager = TaskManager.Instance;
        manager?.CancelContext(ctxId);
        await DialogStackWait.WaitAsync();
        while (manager is not null && manager.GetRunningCount(ctxId) > 0)
        {
            await Frame.NextFrame();
            await DialogStackWait.WaitAsync();
        }
        manager?.ResetContext(ctxId);
    }
}
