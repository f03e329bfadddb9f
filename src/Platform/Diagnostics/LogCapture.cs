namespace Platform.Diagnostics;

/// <summary>
/// Records every log line while it is alive, for tests. Dispose to stop recording.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();

    public LogCapture() => Log.AddSink(this);

    /// <summary>A snapshot of the lines recorded so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
                return _entries.ToArray();
        }
    }

    public void Write(in LogEntry entry)
    {
        // The entry's text may be the logging thread's line, which the next line overwrites.
        LogEntry kept = entry.Detached();
        lock (_entries)
            _entries.Add(kept);
    }

    /// <summary>True when some recorded line contains <paramref name="text"/> (ordinal).</summary>
    public bool Contains(string text, LogLevel? level = null) => Count(text, level) > 0;

    public int Count(string text, LogLevel? level = null)
    {
        int count = 0;
        foreach (LogEntry e in Entries)
        {
            if ((level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal))
                count++;
        }
        return count;
    }

    public void Clear()
    {
        lock (_entries)
            _entries.Clear();
    }

    public void Dispose() => Log.RemoveSink(this);
}
