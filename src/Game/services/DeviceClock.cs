namespace Game.Services;

/// <summary>The device's monotonic clock, through the platform bridge.</summary>
public static class DeviceClock
{
    /// <summary>Whole seconds of the device clock.</summary>
    public static long GetElapsedSeconds() => AndroidBridge.GetBridgeClass().ElapsedMilliseconds() / 1000;
}
