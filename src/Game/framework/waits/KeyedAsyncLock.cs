namespace Ixo;

/// <summary>
/// Serialises work on string keys across every task of the process: two locks whose key lists share a key exclude
/// each other for that key. Acquire with <see cref="AcquireAsync"/>, dispose when the keyed work ends.
/// </summary>
/// <remarks>
/// Keys are taken once each, in ordinal order, so a list naming a key twice cannot wait on itself and two locks
/// listing shared keys in different orders cannot each hold what the other waits for. Dispose releases only keys
/// this lock actually obtained; a wait still pending at dispose releases its key as soon as it is granted.
/// </remarks>
public sealed class KeyedAsyncLock : IDisposable
{
    private static readonly Dictionary<string, AsyncLockSlot> _semaphoresByKey = new(StringComparer.Ordinal);
    private static double _nextLockId;

    private readonly List<string> _keys;
    private readonly List<AsyncLockSlot> _acquired = new();
    private readonly List<string> _contendedKeys = new();
    private readonly List<Task> _pendingWaits = new();

    public KeyedAsyncLock(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var unique = new SortedSet<string>(keys, StringComparer.Ordinal);
        _keys = new List<string>(unique);
        lock (_semaphoresByKey)
            LockId = _nextLockId++;
    }

    /// <summary>The keys this lock takes, in the order it takes them.</summary>
    public IReadOnlyList<string> Keys => _keys;

    public double LockId { get; }

    /// <summary>Keys whose wait did not complete at once when it started; kept for diagnostics.</summary>
    public IReadOnlyList<string> ContendedKeys => _contendedKeys;

    /// <summary>Completes when every key is held; cancelled when <paramref name="token"/> fires first.</summary>
    public Task AcquireAsync(CancellationToken token = default)
    {
        foreach (string key in _keys)
        {
            AsyncLockSlot semaphore;
            lock (_semaphoresByKey)
            {
                if (!_semaphoresByKey.TryGetValue(key, out semaphore!))
                {
                    semaphore = new AsyncLockSlot();
                    _semaphoresByKey.Add(key, semaphore);
                }
            }
            Task wait = semaphore.WaitAsync(token);
            _acquired.Add(semaphore);
            _pendingWaits.Add(wait);
            if (!wait.IsCompleted)
                _contendedKeys.Add(key);
        }
        return Task.WhenAll(_pendingWaits).WithCancellation(token);
    }

    /// <summary>Releases every key this lock holds; keys whose wait failed or was cancelled are left alone.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _pendingWaits.Count; i++)
        {
            Task wait = _pendingWaits[i];
            AsyncLockSlot semaphore = _acquired[i];
            if (wait.IsCompletedSuccessfully)
                semaphore.Release();
            else if (!wait.IsCompleted)
                ReleaseWhenGranted(wait, semaphore);
        }
        _keys.Clear();
        _pendingWaits.Clear();
        _acquired.Clear();
        _contendedKeys.Clear();
    }

    // Continued synchronously: an await here would hop to the thread pool under the main-thread context.
    private static void ReleaseWhenGranted(Task wait, AsyncLockSlot semaphore) =>
        wait.ContinueWith(static (t, s) =>
        {
            if (t.IsCompletedSuccessfully)
                ((AsyncLockSlot)s!).Release();
        }, semaphore, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>Whether a key is free right now; for diagnostics and tests.</summary>
    internal static bool IsFree(string key)
    {
        lock (_semaphoresByKey)
            return !_semaphoresByKey.TryGetValue(key, out AsyncLockSlot? s) || s.IsFree;
    }
}
