using Platform.Threading;

namespace Ixo;

/// <summary>The application lifecycle: pause and resume, error restart, quit and the task contexts bound to them.</summary>
public sealed partial class AppLifecycleManager : AutoSingleton<AppLifecycleManager>
{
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
