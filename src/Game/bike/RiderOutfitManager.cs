using System.Numerics;
using Ixo;
using Platform.Animation;
using Platform.Diagnostics;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Owns the current rider: mounts it on a bike's seat and holds its body, which the bike's crash turns into a ragdoll.
/// </summary>
public sealed class RiderOutfitManager : AutoSingleton<RiderOutfitManager>
{
    /// <summary>Where the rider sits on a bike that has no rider locator.</summary>
    public static readonly Vector3 DefaultMountPosition = new(0f, 0.95f, 0f);

    /// <summary>The rider root, null until one is mounted.</summary>
    public SceneObject? rider;

    /// <summary>The current rider's body, null until a rider is mounted.</summary>
    public BodyPhysics? body;

    /// <summary>
    /// Seats <paramref name="riderObject"/> on <paramref name="bike"/> (at its rider locator, else at
    /// <see cref="DefaultMountPosition"/>) with its bones kinematic and posed, and keeps the bones from ever touching
    /// the bike's own colliders, so the rider neither pushes the bike while riding nor starts its fall inside it.
    /// </summary>
    public void MountRider(SceneObject riderObject, MotoController bike)
    {
        rider = riderObject;
        List<RigidBody> bones = riderObject.GetComponentsInChildren<RigidBody>(includeInactive: true);
        List<RigidBody> bikeBodies = bike.SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true);
        bikeBodies.RemoveAll(bones.Contains);
        Transform seat = bike.riderLocator ?? bike.SceneObject.Transform;
        riderObject.Transform.SetParent(seat, keepWorldPose: false);
        riderObject.Transform.LocalPosition = bike.riderLocator is null ? DefaultMountPosition : Vector3.Zero;
        riderObject.Transform.LocalRotation = Quaternion.Identity;

        body = new BodyPhysics(bones.ToArray(), riderObject.GetComponent<RiderSeatPose>(), riderObject.GetComponent<Animator>());
        IgnoreBike(bones, bikeBodies);
        body.SetSimulated(false, Vector3.Zero);
    }

    // By layer: the bike's bodies (frame and wheels) and the colliders on their layers.
    private static void IgnoreBike(List<RigidBody> bones, List<RigidBody> bikeBodies)
    {
        if (PhysicsWorld.Current is not { } world)
            return;
        foreach (RigidBody bikeBody in bikeBodies)
        {
            foreach (RigidBody bone in bones)
            {
                int a = bone.SceneObject.Layer, b = bikeBody.SceneObject.Layer;
                if (a == b)
                    Log.Warn($"Rider bone '{bone.SceneObject.Name}' shares layer {a} with the bike's body '{bikeBody.SceneObject.Name}'; they can collide.");
                else
                    world.IgnoreLayerCollision(a, b);
            }
        }
    }
}
