using Platform.Diagnostics;

namespace Platform.IO;

/// <summary>
/// Rewrites one file whole through <see cref="AtomicFileRewriter"/> on a thread of its own, so whoever hands in the
/// bytes never waits for the disk. Bytes handed in while a write runs wait in a single slot, where newer bytes replace
/// older ones: the file moves only forward, to the newest bytes, and never back to an older snapshot.
/// </summary>
/// <remarks>
/// <see cref="Submit"/> copies the bytes and returns at once, allocating nothing once the buffers have grown to the
/// file's size (the writer thread is started by the first one). A write that fails is logged with the system's error
/// and leaves the file as it was; <see cref="LastWriteFailed"/> tells the owner to hand the bytes in again.
/// <see cref="Flush"/> and <see cref="Dispose"/> wait until everything handed in has been written or has failed.
/// </remarks>
public sealed class BackgroundFileRewriter : IDisposable
{
    private readonly AtomicFileRewriter _file;
    private readonly object _gate = new();
    private byte[] _pending;
    private byte[] _spare;
    private int _pendingLength;
    // Submissions are numbered; the writer takes the newest and reports the number it finished, so a flush knows
    // when the bytes it waits for (or newer ones) are done.
    private long _submitted;
    private long _taken;
    private long _finished;
    private bool _stopping;
    private Thread? _thread;
    private volatile bool _lastWriteFailed;

    /// <param name="initialBytes">Room each buffer starts with; more is allocated only for a larger file.</param>
    public BackgroundFileRewriter(string path, int initialBytes)
    {
        _file = new AtomicFileRewriter(path);
        _pending = new byte[initialBytes];
        _spare = new byte[initialBytes];
    }

    public string Path => _file.Path;

    /// <summary>Whether the last write that finished failed, so the file holds older bytes than were handed in.</summary>
    public bool LastWriteFailed => _lastWriteFailed;

    /// <summary>Runs on the writer thread before each write; tests hold the writer in it.</summary>
    internal Action? BeforeWrite { get; set; }

    /// <summary>Hands in the file's next bytes (copied) and returns without waiting for the write.</summary>
    public void Submit(ReadOnlySpan<byte> bytes)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            if (_pending.Length < bytes.Length)
                _pending = new byte[Math.Max(bytes.Length, 2 * _pending.Length)];
            bytes.CopyTo(_pending);
            _pendingLength = bytes.Length;
            _submitted++;
            if (_thread is null)
            {
                // Background, so a run that never flushes cannot hang the process's exit; the quit paths flush.
                _thread = new Thread(Run) { IsBackground = true, Name = "File writer " + System.IO.Path.GetFileName(Path) };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every write handed in so far has finished (written or failed and logged).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            long wanted = _submitted;
            while (_finished < wanted)
                Monitor.Wait(_gate);
        }
    }

    /// <summary>Finishes what was handed in, then ends the writer thread.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            if (_stopping)
                return;
            _stopping = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }
        thread?.Join();
    }

    private void Run()
    {
        while (true)
        {
            byte[] bytes;
            int length;
            long number;
            lock (_gate)
            {
                while (_taken == _submitted && !_stopping)
                    Monitor.Wait(_gate);
                if (_taken == _submitted)
                    return;
                // The newest bytes move out of the slot, so the next submission fills the other buffer meanwhile.
                bytes = _pending;
                _pending = _spare;
                _spare = bytes;
                length = _pendingLength;
                number = _taken = _submitted;
            }
            BeforeWrite?.Invoke();
            _lastWriteFailed = !TryWrite(bytes.AsSpan(0, length));
            lock (_gate)
            {
                _finished = number;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private bool TryWrite(ReadOnlySpan<byte> bytes)
    {
        try
        {
            _file.Write(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save '{Path}' ({e.Message}); the file keeps what it held, the next save tries again.");
        }
        catch (Exception e)
        {
            // Nothing else may end the writer thread, which would take every later save with it.
            Log.Exception(e, $"Could not save '{Path}'; the file keeps what it held, the next save tries again.");
        }
        return false;
    }
}
