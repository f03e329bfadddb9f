using Platform.Timing;

namespace Game.World;

/// <summary>Frame-number tests for input that may have come in just before or after this frame's poll.</summary>
public static class FrameUtil
{
    /// <summary>True when <paramref name="frame"/> is the current frame count or differs from it by one.</summary>
    public static bool IsSameOrAdjacentFrame(long frame) => Math.Abs(frame - Time.FrameCount) <= 1;
}
