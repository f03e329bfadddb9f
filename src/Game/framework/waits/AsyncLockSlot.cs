namespace Ixo;

/// <summary>
/// A one-slot asynchronous semaphore (count 1, maximum 1) whose waiters are resumed synchronously by the releasing
/// call, so a key handed over on the main thread is taken in the same frame rather than after a thread-pool hop.
/// </summary>
internal sealed class AsyncLockSlot
{
    private readonly object _gate = new();
    private readonly LinkedList<TaskCompletionSource<bool>> _waiters = new();
    private bool _free = true;

    public bool IsFree
    {
        get
        {
            lock (_gate)
                return _free;
        }
    }

    /// <summary>Completes when the slot is taken; cancelled (never taking it) when the token fires first.</summary>
    public Task WaitAsync(CancellationToken token)
    {
        if (token.IsCancellationRequested)
            return Task.FromCanceled(token);
        TaskCompletionSource<bool> waiter;
        LinkedListNode<TaskCompletionSource<bool>> node;
        lock (_gate)
        {
            if (_free)
            {
                _free = false;
                return Task.CompletedTask;
            }
            waiter = new TaskCompletionSource<bool>();
            node = _waiters.AddLast(waiter);
        }
        if (token.CanBeCanceled)
        {
            CancellationTokenRegistration registration = token.Register(() =>
            {
                bool removed;
                lock (_gate)
                {
                    removed = node.List is not null;
                    if (removed)
                        _waiters.Remove(node);
                }
                if (removed)
                    waiter.TrySetCanceled(token);
            });
            waiter.Task.ContinueWith(static (_, r) => ((CancellationTokenRegistration)r!).Dispose(), registration,
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        return waiter.Task;
    }

    /// <summary>Frees the slot, handing it straight to the oldest waiter when there is one.</summary>
    /// <exception cref="SemaphoreFullException">The slot is not taken.</exception>
    public void Release()
    {
        TaskCompletionSource<bool> next;
        lock (_gate)
        {
            if (_free)
                throw new SemaphoreFullException();
            if (_waiters.First is not { } first)
            {
                _free = true;
                return;
            }
            _waiters.RemoveFirst();
            next = first.Value;
        }
        next.TrySetResult(true);
    }
}
