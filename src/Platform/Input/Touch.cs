using System.Numerics;

namespace Platform.Input;

/// <summary>One finger this frame, in window pixels with the origin bottom-left.</summary>
/// <param name="DeltaPosition">Movement since the last frame; zero when it began.</param>
/// <param name="DeltaTime">Seconds since the finger was last reported.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, float DeltaTime, TouchPhase Phase)
{
    /// <summary>Always 1: the desktop reports no taps.</summary>
    public int TapCount => 1;

    /// <summary>Always 0: the desktop reports no pressure.</summary>
    public float Pressure => 0f;

    /// <summary>Always 0: the desktop reports no contact size.</summary>
    public float Radius => 0f;
}
