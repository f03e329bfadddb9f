using Platform.Hosts;

namespace Game.Services;

/// <summary>The native frame-pacing clock.</summary>
public static class FramePacing
{
    /// <summary>A frame-pacing time in nanoseconds (<see cref="NativePlatform.SwappyTime"/> says which kinds exist).</summary>
    public static long GetSwappyTime(int kind) => NativePlatform.SwappyTime(kind);
}
