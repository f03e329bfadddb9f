using System.Numerics;

namespace Platform.Input;

/// <summary>How a touch was made; the legacy touch record's type.</summary>
public enum TouchType
{
    Direct,
    Indirect,
    Stylus,
}

/// <summary>
/// The engine's legacy touch record, as older readers of touches expect it: one finger with its position, movement,
/// seconds since it went down, taps, pressure, contact radius and phase (legacy numbering: <see cref="TouchPhase"/>).
/// </summary>
public readonly record struct LegacyTouch(
    int FingerId,
    Vector2 Position,
    Vector2 RawPosition,
    Vector2 DeltaPosition,
    float DeltaTime,
    int TapCount,
    float Pressure,
    float MaximumPossiblePressure,
    float Radius,
    float RadiusVariance,
    float AltitudeAngle,
    float AzimuthAngle,
    TouchType Type,
    TouchPhase Phase);
