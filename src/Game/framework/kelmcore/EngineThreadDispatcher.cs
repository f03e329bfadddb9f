using System.Collections.Concurrent;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Threading;
using Platform.Timing;

namespace Kelmcore;

/// <summary>
/// Runs actions on the main thread: inline when called there and allowed, otherwise queued and run in the next
/// frame's update. Safe to call from any thread.
/// </summary>
public sealed class EngineThreadDispatcher : SingletonComponent<EngineThreadDispatcher>
{
    private static readonly ConcurrentQueue<Pending> _queue = new();
    private static readonly List<Pending> _later = new();

    /// <summary>True on the thread of the running frame loop.</summary>
    public static bool IsMainThread => MainThreadContext.Active?.IsMainThread ?? false;

    /// <summary>Runs <paramref name="action"/> on the main thread: now when on it and <paramref name="allowInline"/>, else next frame.</summary>
    public static void Invoke(Action action, bool allowInline)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (allowInline && IsMainThread)
        {
            action();
            return;
        }
        Enqueue(new Pending(action, QueuedFrame(), null, GameLoop.Current));
    }

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread and returns once it has run; inline when already there. An
    /// exception of the action is rethrown to the caller.
    /// </summary>
    public static void InvokeAndWait(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsMainThread || MainThreadContext.Active is null)
        {
            action();
            return;
        }
        var waiter = new Waiter();
        Enqueue(new Pending(action, -1, waiter, GameLoop.Current));
        waiter.Done.Wait();
        waiter.Done.Dispose();
        if (waiter.Error is not null)
            throw new InvalidOperationException("An action run on the main thread failed.", waiter.Error);
    }

    /// <summary>Actions waiting for the next frame.</summary>
    public static int PendingCount => _queue.Count;

    protected override void OnFrame() => Drain(Time.FrameCount);

    private static long QueuedFrame() => IsMainThread ? Time.FrameCount : -1;

    private static void Enqueue(Pending item)
    {
        _queue.Enqueue(item);
        if (IsMainThread)
            _ = Instance;
        else
            MainThreadContext.Active?.Post(static _ => _ = Instance, null);
    }

    private static void Drain(long frame)
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out Pending item); i++)
        {
            // Work queued in an earlier engine run has nothing left to act on.
            if (!ReferenceEquals(item.Loop, GameLoop.Current))
            {
                item.Waiter?.Done.Set();
                continue;
            }
            // Queued from the main thread in this very frame: that is next frame's work.
            if (item.Frame >= frame)
            {
                _later.Add(item);
                continue;
            }
            Run(item);
        }
        foreach (Pending item in _later)
            _queue.Enqueue(item);
        _later.Clear();
    }

    private static void Run(in Pending item)
    {
        try
        {
            item.Action();
        }
        catch (Exception e)
        {
            if (item.Waiter is not null)
                item.Waiter.Error = e;
            else
                Log.Exception(e, $"Action queued to the main thread failed: {e.Message}");
        }
        finally
        {
            item.Waiter?.Done.Set();
        }
    }

    private readonly record struct Pending(Action Action, long Frame, Waiter? Waiter, GameLoop? Loop);

    private sealed class Waiter
    {
        public readonly ManualResetEventSlim Done = new();

        public Exception? Error;
    }
}
