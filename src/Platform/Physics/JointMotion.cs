namespace Platform.Physics;

/// <summary>Whether a joint axis is held, held within a limit, or left free.</summary>
public enum JointMotion
{
    Locked,
    Limited,
    Free,
}
