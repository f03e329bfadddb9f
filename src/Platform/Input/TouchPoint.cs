using System.Numerics;

namespace Platform.Input;

/// <summary>
/// A raw touch point as a device reports it: an id stable while the finger is down, and a position (bottom-left
/// origin); devices that know more also give the sample's own time, its pressure, contact radius and tap count.
/// </summary>
public readonly record struct TouchPoint(int Id, Vector2 Position)
{
    /// <summary>Seconds of real time since start-up when the device took the sample; null takes the frame's time.</summary>
    public double? Time { get; init; }

    public float Pressure { get; init; }

    /// <summary>The contact's radii along x and y, pixels; zero when the device reports none.</summary>
    public Vector2 Radius { get; init; }

    public int TapCount { get; init; } = 1;
}
