namespace Platform.Diagnostics;

/// <summary>A destination for log lines. Sinks may be called from any thread.</summary>
public interface ILogSink
{
    /// <summary>Writes one line, on the thread that logged it.</summary>
    /// <remarks>
    /// The entry's text may be lent for this call only; an entry kept past it is kept as <see cref="LogEntry.Detached"/>.
    /// </remarks>
    void Write(in LogEntry entry);
}
