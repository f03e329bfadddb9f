using System.Collections.Concurrent;
using Platform.Diagnostics;

namespace Platform.Threading;

/// <summary>
/// The main thread's synchronisation context. Posted callbacks, from any thread, run when the loop pumps the context
/// once a frame; an exception escaping one is logged and the rest still run.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State, bool FromMain)> _queue = new();
    private readonly List<(Action Continuation, long Frame)> _frameWaits = new();
    private readonly List<(Action Continuation, long Frame)> _frameBatch = new();
    private readonly int _mainThreadId;

    public MainThreadContext() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>The context of the running loop, or null before one starts.</summary>
    public static MainThreadContext? Active { get; internal set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Number of callbacks waiting for the next pump.</summary>
    public int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state, IsMainThread));

    /// <summary>Runs inline on the main thread; from another thread, waits until the next pump has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (error is not null)
            throw new InvalidOperationException("A callback sent to the main thread failed.", error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Queues a continuation to run in the pump of a later frame.</summary>
    internal void ResumeOnFrame(Action continuation, long frame)
    {
        lock (_frameWaits)
            _frameWaits.Add((continuation, frame));
    }

    /// <summary>
    /// Runs the callbacks queued before this call, then the frame yields that are due, then the callbacks other threads
    /// queued meanwhile up to the first one the main thread queued. Callbacks the main thread queued meanwhile wait for
    /// the next pump, so a loop of posts cannot stall the frame.
    /// </summary>
    /// <remarks>
    /// The last pass lets work that finished on another thread while the frame's yields ran (a finished web request)
    /// carry on in this frame rather than the next.
    /// </remarks>
    internal void Pump(long frame)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SetSynchronizationContext(this);
        try
        {
            int count = _queue.Count;
            for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
                Run(item.Callback, item.State);

            lock (_frameWaits)
            {
                for (int i = _frameWaits.Count - 1; i >= 0; i--)
                {
                    if (_frameWaits[i].Frame <= frame)
                    {
                        _frameBatch.Add(_frameWaits[i]);
                        _frameWaits.RemoveAt(i);
                    }
                }
            }
            for (int i = _frameBatch.Count - 1; i >= 0; i--)
                Run(static s => ((Action)s!)(), _frameBatch[i].Continuation);
            _frameBatch.Clear();

            int late = _queue.Count;
            for (int i = 0; i < late && _queue.TryPeek(out var item) && !item.FromMain && _queue.TryDequeue(out item); i++)
                Run(item.Callback, item.State);
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    private static void Run(SendOrPostCallback callback, object? state)
    {
        try
        {
            callback(state);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Unhandled exception on the main thread: {e.Message}");
        }
    }
}
