using System.Collections;
using Platform.SceneGraph;

namespace Platform.Threading;

/// <summary>Lets asynchronous code await frame-stepped routines and wait objects.</summary>
public static class RoutineTasks
{
    /// <summary>Runs an owner-less routine and completes when it ends (faulted if it threw).</summary>
    public static Task Run(IEnumerator body)
    {
        var routine = new Routine(body, owner: null);
        SceneRegistry.Current.Routines.Start(routine);
        return AsTask(routine);
    }

    /// <summary>Completes when <paramref name="routine"/> ends.</summary>
    public static Task AsTask(Routine routine)
    {
        if (routine.IsFinished)
        {
            if (routine.Fault is not null)
                return Task.FromException(routine.Fault);
            return routine.IsStopped ? Task.FromCanceled(new CancellationToken(canceled: true)) : Task.CompletedTask;
        }
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        SceneRegistry.Current.Routines.Start(new Routine(Await(routine, done), owner: null));
        return done.Task;
    }

    /// <summary>Completes on the first frame <paramref name="wait"/> stops waiting.</summary>
    public static Task AsTask(IKeepWaiting wait)
    {
        if (!wait.KeepWaiting)
            return Task.CompletedTask;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        SceneRegistry.Current.Routines.Start(new Routine(Await(wait, done), owner: null));
        return done.Task;
    }

    /// <summary>Lets <c>await routine;</c> read naturally.</summary>
    public static System.Runtime.CompilerServices.TaskAwaiter GetAwaiter(this Routine routine) => AsTask(routine).GetAwaiter();

    private static IEnumerator Await(IKeepWaiting wait, TaskCompletionSource done)
    {
        yield return wait;
        if (wait is Routine { Fault: { } fault })
            done.TrySetException(fault);
        else if (wait is Routine { IsStopped: true })
            done.TrySetCanceled();
        else
            done.TrySetResult();
    }

    private static IEnumerator Await(Routine routine, TaskCompletionSource done) => Await((IKeepWaiting)routine, done);
}
