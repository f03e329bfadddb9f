namespace Platform.Diagnostics;

/// <summary>One line of the log as the sinks receive it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, long Frame)
{
    public override string ToString()
    {
        string level = Level switch
        {
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "EXCPT",
        };
        return Exception is null
            ? $"{level} [f{Frame}] {Message}"
            : $"{level} [f{Frame}] {Message}{Environment.NewLine}{Exception}";
    }
}
