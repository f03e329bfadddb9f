namespace Platform.Diagnostics;

/// <summary>
/// The process-wide log: information, warnings, errors and exceptions, fanned out to the registered sinks.
/// </summary>
/// <remarks>Safe to call from any thread. The frame number of the running loop is stamped on each line.</remarks>
public static class Log
{
    private static readonly object _gate = new();
    private static ILogSink[] _sinks = { new ConsoleLogSink() };

    /// <summary>Frame number stamped on lines; the game loop keeps it current.</summary>
    internal static long CurrentFrame { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warn(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message) => Write(LogLevel.Error, message, null);

    // The compiler picks these for a $"..." argument with values, so such a line is written without making its string.
    public static void Info(ref LogInterpolatedStringHandler message) => Write(LogLevel.Info, ref message);

    public static void Warn(ref LogInterpolatedStringHandler message) => Write(LogLevel.Warning, ref message);

    public static void Error(ref LogInterpolatedStringHandler message) => Write(LogLevel.Error, ref message);

    public static void Exception(Exception exception, string? message = null) =>
        Write(LogLevel.Exception, message ?? exception.Message, exception);

    public static void Write(LogLevel level, string message, Exception? exception) =>
        WriteToSinks(new LogEntry(level, message, exception, CurrentFrame));

    private static void Write(LogLevel level, ref LogInterpolatedStringHandler message)
    {
        LogLine line = message.Finish();
        try
        {
            WriteToSinks(new LogEntry(level, line, CurrentFrame));
        }
        finally
        {
            line.GiveBack();
        }
    }

    private static void WriteToSinks(in LogEntry entry)
    {
        ILogSink[] sinks = Volatile.Read(ref _sinks);
        foreach (ILogSink sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (IOException)
            {
                // A failing sink (full disk, closed console) must never take the game down with it.
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (_gate)
            _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (_gate)
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>The console sink installed by default, so hosts can quieten it.</summary>
    public static ConsoleLogSink? Console
    {
        get
        {
            foreach (ILogSink sink in Volatile.Read(ref _sinks))
            {
                if (sink is ConsoleLogSink console)
                    return console;
            }
            return null;
        }
    }
}
