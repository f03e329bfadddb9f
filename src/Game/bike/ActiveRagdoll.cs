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
/// start moves nothing. The bones keep their world poses when they change parents. The root, the copy, the imitation
/// and the joints' configs are made once, by <see cref="Prepare"/>, and kept inactive between crashes, so a crash and
/// its respawn allocate nothing.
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
    private readonly List<Saved> _saved;
    private SceneObject? _root, _follow;
    private MotoRagdollJointImitation? _imitation;
    private Animator[] _followAnimators = [];
    private bool _started;

    /// <param name="avatar">The rider's skeleton, whose direct children are the bones.</param>
    /// <param name="followTemplate">The animated copy: bones tagged "TrackedLimb" under "mixamorig:Hips", with its own animator.</param>
    public ActiveRagdoll(Transform avatar, RigidBody?[] bodies, SceneObject followTemplate)
    {
        _avatar = avatar;
        _bodies = bodies;
        _followTemplate = followTemplate;
        _saved = new List<Saved>(bodies.Length);
    }

    /// <summary>The ragdoll root while the crash lasts; null otherwise.</summary>
    public SceneObject? Root => _started ? _root : null;

    /// <summary>The animated copy while the crash lasts; null otherwise.</summary>
    public SceneObject? Follow => _started ? _follow : null;

    /// <summary>Whether the kept root and copy stand ready for a crash.</summary>
    public bool IsPrepared => _root is { IsDestroyed: false } && _follow is { IsDestroyed: false } && _imitation is { IsDestroyed: false };

    /// <summary>
    /// Makes the root, the copy and the joints' configs, inactive, in the active scene, unless they stand ready already;
    /// a crash that finds them gone (their scene unloaded) makes them itself.
    /// </summary>
    public void Prepare()
    {
        // On the mount, not while the rider is parked inactive: the configs are made live, and the copy lands in the ride's scene.
        if (IsPrepared || !_avatar.SceneObject.ActiveInHierarchy)
            return;
        Scenes.Destroy(_root);
        Scenes.Destroy(_follow);
        _follow = Scenes.Instantiate(_followTemplate);
        _follow.Name = MotoRagdollJointImitation.AnimationToFollowName;
        _followAnimators = _follow.GetComponentsInChildren<Animator>(includeInactive: true).ToArray();
        foreach (Animator animator in _followAnimators)
        {
            // The joints chase its pose each physics step, so the clip must play by the step, not by the frame.
            animator.UpdateMode = AnimatorUpdateMode.PhysicsStep;
            // Bound now, at the template's pose, as a new copy binds on its first step.
            animator.PlayFromStart();
        }
        _follow.SetActive(false);

        _root = new SceneObject(RootName);
        _root.Transform.ReserveChildren(_bodies.Length);
        _imitation = _root.AddComponent<MotoRagdollJointImitation>();
        _imitation.bodyPartMass = BodyPartMass;
        _root.SetActive(false);

        // Every joint the root will hold gets its config now, in the root's hierarchy order, disabled until a crash.
        var joints = new List<ConfigurableJoint>();
        foreach (RigidBody? body in _bodies)
        {
            if (body is not null && !body.IsDestroyed)
                body.SceneObject.GetComponentsInChildren(includeInactive: true, joints);
        }
        // What a crash enables (the copy's behaviours, the imitation, the configs) gets its room in the loop's callback
        // lists now; enabled in the crash's physics step, it would grow them.
        List<Behaviour> enabledByCrash = _follow.GetComponentsInChildren<Behaviour>(includeInactive: true);
        enabledByCrash.Add(_imitation);
        foreach (ConfigurableJoint joint in joints)
        {
            if (joint.GetComponent<MotoRagdollJointConfig>() is not { } config)
            {
                config = joint.SceneObject.AddComponent<MotoRagdollJointConfig>();
                config.SetAside();
            }
            enabledByCrash.Add(config);
        }
        Scenes.ReserveCallbackRoom(enabledByCrash);
        _imitation.Expect(_follow, joints);
        // The copy reads whole trees: the rider's skeleton (the bones included) and the copy.
        MotoRagdollJointConfig.ReservePoseCopy(Math.Max(CountTransforms(_avatar), CountTransforms(_follow.Transform)) + 1);
    }

    /// <summary>Starts following the crash animation; nothing without a bike or when already started.</summary>
    public void Start()
    {
        if (_started || _avatar.IsDestroyed || Scenes.FindFirstActive<MotoController>() is not { } bike)
            return;
        Prepare();
        if (!IsPrepared)
            return;
        SceneObject follow = _follow!, root = _root!;
        _started = true;

        // As a new copy of the template stands: at the rider, in the template's pose, its clip at the start.
        follow.Transform.SetPositionAndRotation(_avatar.Position, _avatar.Rotation);
        follow.Transform.LocalScale = _followTemplate.Transform.LocalScale;
        CopyLocalPoses(_followTemplate.Transform, follow.Transform);
        foreach (Animator animator in _followAnimators)
            animator.PlayFromStart();
        follow.SetActive(true);

        Vector3 at = _avatar.Position;
        root.Layer = _avatar.SceneObject.Layer;
        root.Transform.SetPositionAndRotation(new Vector3(at.X, bike.SceneObject.Transform.Position.Y, at.Z), _avatar.Rotation);
        root.SetActive(true);
        foreach (RigidBody? body in _bodies)
        {
            if (body is null || body.IsDestroyed)
                continue;
            _saved.Add(Saved.Of(body));
            body.Transform.SetParent(root.Transform, keepWorldPose: true);
        }
        // Its set-up runs where a new one's start would: before the next physics step.
        _imitation!.StartAgain();
    }

    /// <summary>Gives the bones back to the rider's skeleton with their joints and bodies as they were.</summary>
    public void Stop()
    {
        if (!_started)
            return;
        _started = false;
        // Last moved out, first put back: each sibling index was taken with the bones before it already gone.
        for (int i = _saved.Count - 1; i >= 0; i--)
            _saved[i].Restore(_avatar);
        _saved.Clear();
        if (_root is { IsDestroyed: false })
            _root.SetActive(false);
        if (_follow is { IsDestroyed: false })
            _follow.SetActive(false);
    }

    private static int CountTransforms(Transform t)
    {
        int count = 1;
        for (int i = 0; i < t.ChildCount; i++)
            count += CountTransforms(t.GetChild(i));
        return count;
    }

    // The copy's children (the bones) in the two trees match one to one, the copy being made from the template.
    private static void CopyLocalPoses(Transform from, Transform to)
    {
        int count = Math.Min(from.ChildCount, to.ChildCount);
        for (int i = 0; i < count; i++)
        {
            Transform source = from.GetChild(i), copy = to.GetChild(i);
            copy.LocalPosition = source.LocalPosition;
            copy.LocalRotation = source.LocalRotation;
            copy.LocalScale = source.LocalScale;
            CopyLocalPoses(source, copy);
        }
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
            Body.GetComponent<MotoRagdollJointConfig>()?.SetAside();
            Joint?.Restore();
            Body.Mass = Mass;
            Body.SolverIterations = SolverIterations;
            Body.MaxAngularVelocity = MaxAngularVelocity;
            Body.Transform.SetParent(avatar, keepWorldPose: true);
            Body.Transform.SetSiblingIndex(Sibling);
        }
    }

    private readonly record struct JointState(ConfigurableJoint Joint, JointDrive Slerp, LimitSpring LinearSpring, RotationDriveMode Mode,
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
