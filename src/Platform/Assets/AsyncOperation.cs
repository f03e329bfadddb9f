using System.Runtime.CompilerServices;
using Platform.Diagnostics;
using Platform.Threading;

namespace Platform.Assets;

/// <summary>
/// A load that finishes in a later frame. Poll <see cref="IsDone"/> once a frame, yield it from a routine, await it,
/// or listen to <see cref="Completed"/>; it always finishes, failed loads included.
/// </summary>
/// <remarks>Completion happens on the main thread, in the frame's pump of posted work.</remarks>
public class AsyncOperation : IKeepWaiting
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>From 0 to 1; 1 once done.</summary>
    public float Progress { get; internal set; }

    /// <summary>Raised once when the operation finishes; a listener added afterwards is called at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    bool IKeepWaiting.KeepWaiting => !IsDone;

    /// <summary>Work on a worker thread that ends by posting the completion to the main thread; null when there is none.</summary>
    internal Task? Background { get; set; }

    /// <summary>Completes when the operation finishes.</summary>
    public Task AsTask()
    {
        if (IsDone)
            return Task.CompletedTask;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Completed += _ => done.TrySetResult();
        return done.Task;
    }

    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    internal void Finish()
    {
        if (IsDone)
            return;
        IsDone = true;
        Progress = 1f;
        Action<AsyncOperation>? listeners = _completed;
        _completed = null;
        if (listeners is null)
            return;
        foreach (Action<AsyncOperation> listener in listeners.GetInvocationList().Cast<Action<AsyncOperation>>())
        {
            try
            {
                listener(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"A listener of a finished load failed: {e.Message}");
            }
        }
    }

    /// <summary>Runs <paramref name="work"/> on the main thread in the next frame's pump (at once when no loop runs).</summary>
    internal static void OnMainThread(Action work)
    {
        if (MainThreadContext.Active is { } context)
            context.Post(static s => ((Action)s!)(), work);
        else
            work();
    }
}
