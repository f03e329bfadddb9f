using System.Numerics;
using Platform.Timing;

namespace Game.World;

/// <summary>
/// A screen region the player presses: held and released flags, the frames of the last press and release and the
/// pointer position, refreshed once a frame from whatever drives it.
/// </summary>
public sealed class ScreenTouchZone
{
    private const long Never = long.MinValue / 2;

    public bool IsHeld { get; private set; }

    /// <summary>True in the refresh that saw the zone let go.</summary>
    public bool WasReleased { get; private set; }

    public long PressFrame { get; private set; } = Never;

    public long ReleaseFrame { get; private set; } = Never;

    public Vector2 Position { get; private set; }

    /// <summary>Reads the zone's state for this frame.</summary>
    public void Update(bool down, Vector2 pointer)
    {
        long now = Time.FrameCount;
        WasReleased = IsHeld && !down;
        if (down && !IsHeld)
            PressFrame = now;
        if (WasReleased)
            ReleaseFrame = now;
        IsHeld = down;
        Position = pointer;
    }

    /// <summary>Held, or pressed within one frame of this one.</summary>
    public bool IsPressed => IsHeld || FrameUtil.IsSameOrAdjacentFrame(PressFrame);

    /// <summary>Let go in this refresh, or within one frame of this one.</summary>
    public bool IsReleased => WasReleased || FrameUtil.IsSameOrAdjacentFrame(ReleaseFrame);
}
