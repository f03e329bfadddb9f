namespace Ixo;

/// <summary>Starting tasks that nobody awaits.</summary>
public static class TaskUtil
{
    /// <summary>The reference context of fire-and-forget tasks.</summary>
    public const string FireAndForgetContext = "rc_a";

    /// <summary>Runs <paramref name="task"/> through the task runner under "rc_a" without awaiting it.</summary>
    public static void RunFireAndForget(Task task, TaskExceptionHandler? handler = null) =>
        Observe(TaskManager.RunTask(task, FireAndForgetContext, handler));

    /// <summary>As <see cref="RunFireAndForget(Task, TaskExceptionHandler?)"/>, handing the task the context's token.</summary>
    public static void RunFireAndForget(Func<CancellationToken, Task> start, TaskExceptionHandler? handler = null) =>
        Observe(TaskManager.RunTask(start, FireAndForgetContext, handler));

    /// <summary>Lets a task run unawaited; a failure surfaces on the main thread's context, where it is logged.</summary>
    public static void Forget(Task run) => Observe(run);

    private static void Observe(Task run)
    {
        if (run.IsCompleted)
        {
            Rethrow(run);
            return;
        }
        run.ContinueWith(static (t, _) => Rethrow(t), null, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Current);
    }

    // A failure of the runner itself (a throwing handler) surfaces on the main thread's context, where it is logged.
    private static void Rethrow(Task run)
    {
        if (run.Exception is not { } error)
            return;
        Exception inner = error.InnerExceptions.Count == 1 ? error.InnerExceptions[0] : error;
        SynchronizationContext? context = SynchronizationContext.Current ?? Platform.Threading.MainThreadContext.Active;
        if (context is null)
            Platform.Diagnostics.Log.Exception(inner);
        else
            context.Post(static e => System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw((Exception)e!), inner);
    }
}
