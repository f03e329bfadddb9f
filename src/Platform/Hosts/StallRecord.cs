namespace Platform.Hosts;

/// <summary>
/// One stall of the main thread the watchdog saw, handed over once the thread ran again. Times are milliseconds since
/// the Unix epoch (UTC).
/// </summary>
/// <param name="LengthMs">From the last beat before the stall to the first beat after it.</param>
/// <param name="StartMs">The last beat before the stall.</param>
/// <param name="DetectedMs">The watchdog's first look that found the stall past its threshold.</param>
/// <param name="LastSeenMs">The watchdog's last look that still found the thread stalled.</param>
/// <param name="EndMs">The first beat after the stall.</param>
public readonly record struct StallRecord(long LengthMs, long StartMs, long DetectedMs, long LastSeenMs, long EndMs);
