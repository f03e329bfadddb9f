namespace Ixo;

/// <summary>
/// The watchdog's record of the last long stall: its length in milliseconds and four times in milliseconds since
/// the Unix epoch. The desktop has no native watchdog, so nothing fills it unless a caller does.
/// </summary>
public static class NativeStallRecord
{
    public static long LengthMs { get; set; }

    public static readonly long[] TimesMs = new long[4];

    /// <summary>Whether the native side last saw the application in the foreground.</summary>
    public static bool IsForeground { get; set; } = true;
}
