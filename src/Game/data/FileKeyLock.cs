using System.Collections.Concurrent;

namespace Game.Data;

/// <summary>
/// Serialises whole-file work on the same key (a full path) across tasks: one one-slot semaphore per key, held from
/// <see cref="AcquireAsync"/> until <see cref="Dispose"/>.
/// </summary>
// TODO(issue 7): replace with the framework's keyed asynchronous lock once it is on main.
internal sealed class FileKeyLock : IDisposable
{
    private static readonly ConcurrentDictionary<string, SemaphoreSlim> _semaphores = new(StringComparer.Ordinal);

    private readonly string _key;
    private bool _held;

    public FileKeyLock(string key) => _key = key;

    public async Task AcquireAsync(CancellationToken token)
    {
        SemaphoreSlim semaphore = _semaphores.GetOrAdd(_key, static _ => new SemaphoreSlim(1, 1));
        await semaphore.WaitAsync(token);
        _held = true;
    }

    public void Dispose()
    {
        if (!_held)
            return;
        _held = false;
        _semaphores[_key].Release();
    }
}
