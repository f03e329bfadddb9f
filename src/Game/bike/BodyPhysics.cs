using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// The rider body's physics: its bone rigid bodies and the animator that poses them while the rider rides.
/// </summary>
public sealed class BodyPhysics
{
    public BodyPhysics(RigidBody?[] bodies, params Behaviour?[] animators)
    {
        this.bodies = bodies;
        this.animators = animators;
    }

    /// <summary>The bone bodies; entries may be empty.</summary>
    public readonly RigidBody?[] bodies;

    /// <summary>What poses the bones while riding (the animator and the seat hold); entries may be empty.</summary>
    public readonly Behaviour?[] animators;

    /// <summary>Drives the fall toward a crash animation; null for a slack ragdoll.</summary>
    public ActiveRagdoll? activeRagdoll;

    /// <summary>
    /// On: the bones stop following the animator and fall as a ragdoll, all moving at <paramref name="velocity"/> (with
    /// an active ragdoll, driven toward its crash animation).
    /// Off: the bones are kinematic again, pass through everything and the animator poses them; an active ragdoll
    /// stands ready for the next crash.
    /// </summary>
    public void SetSimulated(bool on, Vector3 velocity)
    {
        // The bones go back to the skeleton before they turn kinematic, so the seat hold finds them where it left them.
        // The ragdoll is readied here, on the mount and each respawn, so that no crash has to build it.
        if (!on)
        {
            activeRagdoll?.Stop();
            activeRagdoll?.Prepare();
        }
        foreach (Behaviour? animator in animators)
        {
            if (animator is not null)
                animator.Enabled = !on;
        }
        foreach (RigidBody? body in bodies)
        {
            if (body is null)
                continue;
            body.IsKinematic = !on;
            body.DetectCollisions = on;
            if (on)
                body.Velocity = velocity;
        }
        if (on)
            activeRagdoll?.Start();
    }
}
