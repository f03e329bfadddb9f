namespace Platform.Physics;

/// <summary>Kept for callers that set it; the solver's own error correction is always on.</summary>
public enum JointProjectionMode
{
    None,
    PositionAndRotation,
}
