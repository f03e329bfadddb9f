using System.Numerics;
using Platform.Animation;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Gives the rider's fall some muscle tone: on a crash the bone bodies move under a ragdoll root of their own, which an
/// animated copy of the rider ("AnimationToFollow", playing the crash clip) drives through
/// <see cref="MotoRagdollJointImitation"/>; on the respawn everything it changed is put back.
/// </summary>
/// <remarks>
/// The ragdoll root stands at the rider's place at the bike's height, where the imitation expects to stand, so its
/// start moves nothing. The bones keep their world poses when they change parents.
/// </remarks>
public sealed class ActiveRagdoll
{
    public const string RootName = "ActiveRagdoll";

    /// <summary>
    /// Kilograms of each jointed bone while it follows. The joints' drives at the imitation's stiffness shake 1 kg
    /// limbs apart on this physics step; at the stand-in's own weights they settle.
    /// </summary>
    public const int BodyPartMass = 10;

    private readonly Transform _avatar;
    private readonly RigidBody?[] _bodies;
    private readonly SceneObject _followTemplate;
    private readonly List<Saved> _saved = new();
    private SceneObject? _root, _follow;

    /// <param name="avatar">The rider's skeleton, whose direct children are the bones.</param>
    /// <param name="followTemplate">The animated copy: bones tagged "TrackedLimb" under "mixamorig:Hips", with its own animator.</param>
    public ActiveRagdoll(Transform avatar, RigidBody?[] bodies, SceneObject followTemplate)
    {
        _avatar = avatar;
        _bodies = bodies;
        _followTemplate = followTemplate;
    }

    /// <summary>The ragdoll root while the crash lasts; null otherwise.</summary>
    public SceneObject? Root => _root;

    /// <summary>The animated copy while the crash lasts; null otherwise.</summary>
    public SceneObject? Follow => _follow;

    /// <summary>Starts following the crash animation; nothing without a bike or when already started.</summary>
    public void Start()
    {
        if (_root is not null || _avatar.IsDestroyed || Scenes.FindFirstActive<MotoController>() is not { } bike)
            return;
        _follow = Scenes.Instantiate(_followTemplate, _avatar.Position, _avatar.Rotation);
        _follow.Name = MotoRagdollJointImitation.AnimationToFollowName;
        // The joints chase its pose each physics step, so the clip must play by the step, not by the frame.
        foreach (Animator animator in _follow.GetComponentsInChildren<Animator>(includeInactive: true))
            animator.UpdateMode = AnimatorUpdateMode.PhysicsStep;
        Vector3 at = _avatar.Position;
        _root = new SceneObject(RootName) { Layer = _avatar.SceneObject.Layer };
        _root.Transform.SetPositionAndRotation(new Vector3(at.X, bike.SceneObject.Transform.Position.Y, at.Z), _avatar.Rotation);
        foreach (RigidBody? body in _bodies)
        {
            if (body is null || body.IsDestroyed)
                continue;
            _saved.Add(Saved.Of(body));
            body.Transform.SetParent(_root.Transform, keepWorldPose: true);
        }
        // Its start comes before its first frame, after this.
        _root.AddComponent<MotoRagdollJointImitation>().bodyPartMass = BodyPartMass;
    }

    /// <summary>Gives the bones back to the rider's skeleton with their joints and bodies as they were.</summary>
    public void Stop()
    {
        if (_root is null)
            return;
        foreach (Saved saved in _saved)
            saved.Restore(_avatar);
        _saved.Clear();
        Scenes.Destroy(_root);
        Scenes.Destroy(_follow);
        _root = _follow = null;
    }

    // What the imitation and its joint configs change on a bone.
    private readonly record struct Saved(RigidBody Body, int Sibling, float Mass, int SolverIterations, float MaxAngularVelocity, JointState? Joint)
    {
        public static Saved Of(RigidBody body) => new(body, body.Transform.SiblingIndex, body.Mass, body.SolverIterations, body.MaxAngularVelocity,
            body.GetComponent<ConfigurableJoint>() is { } joint ? JointState.Of(joint) : null);

        public void Restore(Transform avatar)
        {
            if (Body.IsDestroyed)
                return;
            if (Body.GetComponent<MotoRagdollJointConfig>() is { } config)
                Scenes.DestroyImmediate(config);
            Joint?.Restore();
            Body.Mass = Mass;
            Body.SolverIterations = SolverIterations;
            Body.MaxAngularVelocity = MaxAngularVelocity;
            Body.Transform.SetParent(avatar, keepWorldPose: true);
            Body.Transform.SetSiblingIndex(Sibling);
        }
    }

    private sealed record JointState(ConfigurableJoint Joint, JointDrive Slerp, LimitSpring LinearSpring, RotationDriveMode Mode,
        Vector3 TargetAngularVelocity, bool WorldSpace, bool Swap, bool Preprocessing, JointProjectionMode Projection,
        float ProjectionDistance, float ProjectionAngle, JointMotion X, JointMotion Y, JointMotion Z, JointMotion AngularX,
        JointMotion AngularY, JointMotion AngularZ)
    {
        public static JointState Of(ConfigurableJoint j) => new(j, j.SlerpDrive, j.LinearLimitSpring, j.RotationDriveMode, j.TargetAngularVelocity,
            j.ConfiguredInWorldSpace, j.SwapBodies, j.EnablePreprocessing, j.ProjectionMode, j.ProjectionDistance, j.ProjectionAngle,
            j.XMotion, j.YMotion, j.ZMotion, j.AngularXMotion, j.AngularYMotion, j.AngularZMotion);

        public void Restore()
        {
            if (Joint.IsDestroyed)
                return;
            Joint.SlerpDrive = Slerp;
            Joint.LinearLimitSpring = LinearSpring;
            Joint.RotationDriveMode = Mode;
            Joint.TargetAngularVelocity = TargetAngularVelocity;
            Joint.TargetRotation = Quaternion.Identity;
            Joint.ConfiguredInWorldSpace = WorldSpace;
            Joint.SwapBodies = Swap;
            Joint.EnablePreprocessing = Preprocessing;
            Joint.ProjectionMode = Projection;
            Joint.ProjectionDistance = ProjectionDistance;
            Joint.ProjectionAngle = ProjectionAngle;
            (Joint.XMotion, Joint.YMotion, Joint.ZMotion) = (X, Y, Z);
            (Joint.AngularXMotion, Joint.AngularYMotion, Joint.AngularZMotion) = (AngularX, AngularY, AngularZ);
        }
    }
}
