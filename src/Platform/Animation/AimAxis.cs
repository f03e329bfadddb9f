namespace Platform.Animation;

/// <summary>A signed local axis of an aim constraint.</summary>
public enum AimAxis
{
    X,
    NegativeX,
    Y,
    NegativeY,
    Z,
    NegativeZ,
}
