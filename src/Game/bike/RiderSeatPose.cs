using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Holds every bone at the seated pose it was built with at each physics step while enabled, so the kinematic bones
/// ride along with the seat and the physics sees the same rider at any render rate (the animator poses the bones for
/// the eye after the frame's steps); disabled, the bones are left to the ragdoll.
/// </summary>
public sealed class RiderSeatPose : Behaviour
{
    private readonly List<(Transform Bone, Vector3 Position, Quaternion Rotation)> _pose = new();
    private bool _captured;

    protected override void OnEnable()
    {
        if (!_captured)
        {
            _captured = true;
            foreach (RigidBody body in SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true))
                _pose.Add((body.Transform, body.Transform.LocalPosition, body.Transform.LocalRotation));
        }
        Hold();
    }

    // Every step, not only on enable: a bone turned kinematic keeps the physics pose it fell to until its
    // transform moves again.
    protected override void OnPhysicsStep() => Hold();

    private void Hold()
    {
        foreach ((Transform bone, Vector3 position, Quaternion rotation) in _pose)
        {
            if (bone.IsDestroyed)
                continue;
            bone.LocalPosition = position;
            bone.LocalRotation = rotation;
        }
    }
}
