namespace Platform.Diagnostics;

/// <summary>One line of the log as the sinks receive it.</summary>
/// <remarks>
/// A line logged with values (<see cref="LogInterpolatedStringHandler"/>) carries its text in the logging thread's
/// line, which the next line reuses: its <see cref="Text"/> and <see cref="Message"/> can be read only during the
/// sinks' <see cref="ILogSink.Write"/>, and read after it they throw. A sink that keeps an entry keeps
/// <see cref="Detached"/>.
/// </remarks>
public readonly struct LogEntry
{
    private readonly string? _message;
    private readonly LogLine? _line;
    private readonly int _lineGeneration;

    public LogEntry(LogLevel level, string message, Exception? exception, long frame)
    {
        Level = level;
        _message = message ?? string.Empty;
        Exception = exception;
        Frame = frame;
    }

    internal LogEntry(LogLevel level, LogLine line, long frame)
    {
        Level = level;
        _line = line;
        _lineGeneration = line.Generation;
        Frame = frame;
    }

    public LogLevel Level { get; }

    public Exception? Exception { get; }

    public long Frame { get; }

    /// <summary>The line's text without its level and frame, with no string made for it.</summary>
    public ReadOnlySpan<char> Text => _line is null ? _message : _line.TextOf(_lineGeneration);

    /// <summary>The line's text as a string, made when first asked for a line logged with values.</summary>
    public string Message => _line is null ? _message ?? string.Empty : _line.MessageOf(_lineGeneration);

    /// <summary>This entry with a text of its own, to keep after <see cref="ILogSink.Write"/> returns.</summary>
    public LogEntry Detached() => _line is null ? this : new LogEntry(Level, Message, Exception, Frame);

    private string LevelText => Level switch
    {
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "EXCPT",
    };

    public override string ToString() => Exception is null
        ? $"{LevelText} [f{Frame}] {Message}"
        : $"{LevelText} [f{Frame}] {Message}{Environment.NewLine}{Exception}";

    /// <summary>
    /// The line <see cref="ToString"/> makes, written into <paramref name="buffer"/> (replaced by a longer one when
    /// short), so a sink writes a line without making its string; an entry with an exception gets its string.
    /// </summary>
    public ReadOnlySpan<char> Format(ref char[] buffer)
    {
        if (Exception is not null)
            return ToString();
        ReadOnlySpan<char> text = Text;
        // Level, " [f", the longest frame number and "] ".
        int longest = 5 + 3 + 20 + 2 + text.Length;
        if (buffer.Length < longest)
            buffer = new char[Math.Max(longest, 2 * buffer.Length)];
        Span<char> line = buffer;
        LevelText.CopyTo(line);
        int n = 5;
        " [f".CopyTo(line[n..]);
        n += 3;
        Frame.TryFormat(line[n..], out int digits);
        n += digits;
        "] ".CopyTo(line[n..]);
        n += 2;
        text.CopyTo(line[n..]);
        return line[..(n + text.Length)];
    }
}
