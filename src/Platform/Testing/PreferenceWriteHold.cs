using Platform.IO;

namespace Platform.Testing;

/// <summary>
/// Holds a preference store's writer thread before each write until the test lets it go, so a test sees what a save
/// does while its write waits for the disk, and whether a caller waits for that write.
/// </summary>
/// <remarks>
/// The waits are bounded by <see cref="HangGuard"/> only so that a broken test fails instead of hanging the run; no
/// outcome depends on how long anything takes.
/// </remarks>
public sealed class PreferenceWriteHold : IDisposable
{
    /// <summary>Longest any wait of the hold lasts.</summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(1);

    private readonly PreferenceStore _store;
    private readonly ManualResetEventSlim _held = new();
    private readonly ManualResetEventSlim _released = new();
    private Thread? _waiter;
    private int _writes;

    /// <summary>Starts holding every write of <paramref name="store"/> that has not yet begun.</summary>
    public PreferenceWriteHold(PreferenceStore store)
    {
        _store = store;
        store.BeforeWrite = Hold;
    }

    /// <summary>Writes that have reached the hold (held or let through).</summary>
    public int Writes => Volatile.Read(ref _writes);

    /// <summary>Waits until a write is held; false if none came within <see cref="HangGuard"/>.</summary>
    public bool WaitUntilHeld() => _held.Wait(HangGuard);

    /// <summary>Lets the held write and every later one through.</summary>
    public void Release() => _released.Set();

    /// <summary>
    /// Lets the writes through once <paramref name="waiter"/> blocks (in a flush, say): a write that goes through shows
    /// that the thread waited for it, since nothing else lets it go.
    /// </summary>
    public void ReleaseWhenBlocked(Thread waiter) => Volatile.Write(ref _waiter, waiter);

    public void Dispose()
    {
        Release();
        _store.BeforeWrite = null;
    }

    private void Hold()
    {
        Interlocked.Increment(ref _writes);
        _held.Set();
        long giveUp = Environment.TickCount64 + (long)HangGuard.TotalMilliseconds;
        while (!_released.Wait(TimeSpan.FromMilliseconds(1)) && Environment.TickCount64 < giveUp)
        {
            if (Volatile.Read(ref _waiter) is { } waiter && (waiter.ThreadState & ThreadState.WaitSleepJoin) != 0)
                return;
        }
    }
}
