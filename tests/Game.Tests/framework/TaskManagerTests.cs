/*
 * Exercises the manager that tracks running tasks by context name, and the helpers that start,
 * cancel and drain them. Most tests hold a task open with a TaskCompletionSource, check the
 * running count, then complete it and pump frames until the count falls. Tracking needs an
 * existing manager, so tests that count tasks read TaskManager.Instance before starting any. The
 * failure tests also capture the log, since an unhandled failure ends there and not in the
 * returned task.
 */
using Ixo;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.Threading;

namespace Game.Tests.framework;

public class TaskManagerTests
{
    /// <summary>
    /// A handler takes the failure over completely and leaves the log empty. Without one, the line
    /// is logged for both exceptions, but a cancellation is not logged as an exception in its own
    /// right.
    /// </summary>
    public static TheoryData<Exception, bool, string?, bool> Failures => new()
    {
        // exception, with handler, expected "[TASK]" line, exception itself logged
        { new InvalidOperationException("boom"), false, "[TASK] Unhandled exception caught - System.InvalidOperationException", true },
        { new TaskCanceledException(), false, "[TASK] Unhandled exception caught - System.Threading.Tasks.TaskCanceledException", false },
        { new InvalidOperationException("boom"), true, null, false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void RunTask_FailingTask_GoesToHandlerOrLog_AndIsRemoved(Exception error, bool withHandler, string? line, bool exceptionLogged)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        TaskManager manager = TaskManager.Instance!;
        var source = new TaskCompletionSource();
        Exception? handled = null;
        Task run = TaskManager.RunTask(source.Task, "ctx", withHandler ? e => handled = e : null);
        // The task counts from the moment RunTask returns, before any frame has run.
        Assert.Equal(1, manager.GetRunningCount("ctx"));

        source.SetException(error);
        host.RunUntilComplete(run, 5);

        // The returned task succeeds even though the inner one failed, so awaiting it does not
        // reveal the error; the handler or the log does.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(0, manager.GetRunningCount("ctx"));
        Assert.Equal(withHandler ? error : null, handled);
        if (line is null)
            Assert.Empty(log.Entries);
        else
            Assert.Equal(line, log.Entries[0].Message);
        Assert.Equal(exceptionLogged, log.Entries.Any(e => e.Exception == error));
    }

    [Fact]
    public void RunTask_WithoutManager_RunsUntracked_AndCreatesNone()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // Nothing has read Instance in this test, so there is no manager, and RunTask must not
        // bring one into being just to track the task.
        Task run = TaskManager.RunTask(Task.FromException(new IOException("x")), "ctx", null);
        host.RunUntilComplete(run, 5);
        Assert.False(TaskManager.HasInstance);
        Assert.True(log.Contains("[TASK] Unhandled exception caught - System.IO.IOException", LogLevel.Error));
    }

    [Fact]
    public void Manager_FirstOnDemand_IsNamedWithItsNumber_AndStartsWithBaseContext()
    {
        using var host = new HeadlessHost();
        // The number is the run's next one: a singleton another system made first in this run takes an earlier one
        // (the numbering from 0 in a new run is the singleton tests' to show).
        int number = SingletonRegistry.CreationIndex;
        TaskManager manager = TaskManager.Instance!;
        Assert.Equal($"[{number}] TaskManager *", manager.SceneObject.Name);
        Assert.Equal("Base", manager.GetCurrentContext());
        manager.PushContext("MainMenu");
        Assert.Equal("MainMenu", manager.GetCurrentContext());
        manager.PopContext();
        // The second pop removes "Base" itself, and the empty stack then reads as an empty string
        // and does not throw.
        manager.PopContext();
        Assert.Equal(string.Empty, manager.GetCurrentContext());
    }

    [Fact]
    public void RemoveTask_NeverAdded_LogsWithEmptyQuitPart()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Task t = Task.CompletedTask;
        TaskManager.Instance!.RemoveTask(t);
        // The expected text ends in a space: the quit part that follows it is empty here.
        Assert.Equal($"[TASK] FAILED TO FIND TASK '{t}', id={t.Id} in TaskManager ", log.Entries.Single().Message);
    }

    [Fact]
    public void AddTask_SameTaskTwice_ThrowsAndCountsItOnce()
    {
        using var host = new HeadlessHost();
        TaskManager manager = TaskManager.Instance!;
        var t = new TaskCompletionSource().Task;
        manager.AddTask(t, "twice", string.Empty);
        // The rejected second add must not raise the count, so a single RemoveTask is enough to
        // bring it to 0.
        Assert.Throws<ArgumentException>(() => manager.AddTask(t, "twice", string.Empty));
        Assert.Equal(1, manager.GetRunningCount("twice"));
        manager.RemoveTask(t);
        Assert.Equal(0, manager.GetRunningCount("twice"));
    }

    [Fact]
    public void CancelTaskContext_StopsTasksThatWatchTheToken_AndDrainsFrameByFrame()
    {
        using var host = new HeadlessHost();
        TaskManager manager = TaskManager.Instance!;
        var stopped = new List<long>();
        // Watches the token once per frame, notes the frame in which it stopped, and then ends as
        // cancelled. The empty handler given to RunTask below absorbs that cancellation.
        async Task Forever(CancellationToken token)
        {
            while (!token.IsCancellationRequested)
                await Frame.NextFrame();
            stopped.Add(Platform.Timing.Time.FrameCount);
            token.ThrowIfCancellationRequested();
        }
        // Ignores the token altogether, so it keeps the context from draining until the test
        // completes it.
        var slow = new TaskCompletionSource();
        _ = TaskManager.RunTask(Forever, "rc_crst", _ => { });
        _ = TaskManager.RunTask(slow.Task, "rc_crst", null);
        host.RunFrames(2);
        Assert.Equal(2, manager.GetRunningCount("rc_crst"));
        // Fetched before the cancellation, because afterwards the same name hands out a different
        // token.
        CancellationToken oldToken = manager.GetCancellationToken("rc_crst");

        Task drain = AppLifecycleManager.CancelTaskContextAsync("rc_crst");
        host.RunFrames(5);
        // Five frames are enough for the watching task to stop. The count falls from 2 to 1 and
        // the drain keeps waiting for the slow one.
        Assert.Single(stopped);
        Assert.Equal(1, manager.GetRunningCount("rc_crst"));
        Assert.False(drain.IsCompleted);

        slow.SetResult();
        host.RunUntilComplete(drain, 5);
        Assert.Equal(0, manager.GetRunningCount("rc_crst"));
        Assert.True(oldToken.IsCancellationRequested);
        // The context can be used again: its new token is not cancelled, while the old one stays
        // cancelled for whoever still holds it.
        Assert.False(manager.GetCancellationToken("rc_crst").IsCancellationRequested);
    }

    [Fact]
    public void CancelTaskContext_UnknownName_CompletesAfterTheDialogWait_AndAddsNothing()
    {
        using var host = new HeadlessHost();
        var dialog = new TaskCompletionSource();
        // Gives null once the dialog is done, which ends the wait; until then it hands out the
        // pending task.
        DialogStackWait.TopDialogCompletion = () => dialog.Task.IsCompleted ? null : dialog.Task;
        try
        {
            Task drain = AppLifecycleManager.CancelTaskContextAsync("never");
            host.RunFrames(3);
            Assert.False(drain.IsCompleted);
            dialog.SetResult();
            host.RunUntilComplete(drain, 3);
            // Cancelling an unknown context must not leave an entry with running tasks behind.
            Assert.Equal(0, TaskManager.Instance!.GetRunningCount("never"));
        }
        finally
        {
            // The hook is static, so leaving it set would make later tests wait on this dialog.
            DialogStackWait.TopDialogCompletion = null;
        }
    }

    [Fact]
    public void FireAndForget_RunsUnderItsContext()
    {
        using var host = new HeadlessHost();
        // Read for its side effect: without a manager the task would run untracked and the count
        // below would be 0.
        _ = TaskManager.Instance;
        var source = new TaskCompletionSource();
        TaskUtil.RunFireAndForget(source.Task);
        Assert.Equal(1, TaskManager.Instance!.GetRunningCount("rc_a"));
        source.SetResult();
        host.RunFrames(2);
        Assert.Equal(0, TaskManager.Instance!.GetRunningCount("rc_a"));
    }
}
