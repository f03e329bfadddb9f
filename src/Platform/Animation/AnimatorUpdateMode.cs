namespace Platform.Animation;

/// <summary>When an <see cref="Animator"/> advances.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Once a frame by the frame's delta, after the frame's routines: for what only the eye sees.</summary>
    Frame,

    /// <summary>Every physics step by the fixed step, before the world steps: for a pose the physics follows.</summary>
    PhysicsStep,
}
