using Platform.Hosts;

namespace Ixo;

/// <summary>
/// The watchdog's record of the last long stall: its length in milliseconds and four times in milliseconds since
/// the Unix epoch (the stall's start, the watchdog's first and last look at it, and its end). The platform's stall
/// watchdog fills it when the main thread runs again; the frame timing monitor reads and clears it.
/// </summary>
public static class NativeStallRecord
{
    public static long LengthMs { get; set; }

    public static readonly long[] TimesMs = new long[4];

    /// <summary>Whether the native side last saw the application in the foreground.</summary>
    public static bool IsForeground { get; set; } = true;

    public static void Write(in StallRecord stall)
    {
        TimesMs[0] = stall.StartMs;
        TimesMs[1] = stall.DetectedMs;
        TimesMs[2] = stall.LastSeenMs;
        TimesMs[3] = stall.EndMs;
        LengthMs = stall.LengthMs;
    }
}
