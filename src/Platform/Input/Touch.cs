using System.Numerics;

namespace Platform.Input;

/// <summary>
/// One finger this frame, as the input system reports it: position (bottom-left origin), movement since the previous
/// sample, the seconds between the two samples, and the phase.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, float DeltaTime, TouchPhase Phase)
{
    /// <summary>Seconds of real time since start-up when this sample was taken.</summary>
    public double Time { get; init; }

    /// <summary>Seconds of real time since start-up when the finger went down.</summary>
    public double StartTime { get; init; }

    public int TapCount { get; init; } = 1;

    /// <summary>0 where the device reports no pressure.</summary>
    public float Pressure { get; init; }

    /// <summary>The contact's radii along x and y, pixels; zero where the device reports no contact size.</summary>
    public Vector2 Radius { get; init; }
}
