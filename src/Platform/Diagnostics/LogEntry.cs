namespace Platform.Diagnostics;

/// <summary>One line of the log as the sinks receive it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, long Frame)
{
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
        string message = Message ?? "";
        // Level, " [f", the longest frame number and "] ".
        int longest = 5 + 3 + 20 + 2 + message.Length;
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
        message.CopyTo(line[n..]);
        return line[..(n + message.Length)];
    }
}
