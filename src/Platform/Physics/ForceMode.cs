namespace Platform.Physics;

/// <summary>How a force or torque given to a <see cref="RigidBody"/> changes its motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in newton metres), applied over the step: Δv = F·dt/m.</summary>
    Force,

    /// <summary>An acceleration, ignoring mass (and inertia for torques): Δv = a·dt.</summary>
    Acceleration,

    /// <summary>An instant impulse in newton seconds: Δv = J/m.</summary>
    Impulse,

    /// <summary>An instant change of velocity, ignoring mass: Δv = v.</summary>
    VelocityChange,
}
