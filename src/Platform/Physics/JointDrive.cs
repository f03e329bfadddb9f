namespace Platform.Physics;

/// <summary>A spring and damper pulling a joint axis toward its target.</summary>
/// <remarks>Spring in newtons per metre (newton metres per radian for angular drives), damper in newton seconds per metre (per radian).</remarks>
[Serializable]
public struct JointDrive
{
    public float PositionSpring;
    public float PositionDamper;

    /// <summary>Largest force (torque) the drive may apply.</summary>
    public float MaximumForce;

    public JointDrive(float positionSpring, float positionDamper, float maximumForce = float.PositiveInfinity)
    {
        PositionSpring = positionSpring;
        PositionDamper = positionDamper;
        MaximumForce = maximumForce;
    }

    public readonly bool IsActive => (PositionSpring > 0f || PositionDamper > 0f) && MaximumForce > 0f;
}
