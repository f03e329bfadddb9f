namespace Platform.Hosts;

/// <summary>An error raised on the platform's Java side, its message naming the Java error.</summary>
public sealed class JavaException(string message) : Exception(message);
