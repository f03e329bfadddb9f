namespace Platform.Diagnostics;

/// <summary>Severity of a log line. Exceptions are errors that carry the exception.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}
