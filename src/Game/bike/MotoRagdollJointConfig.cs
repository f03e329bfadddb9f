using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Drives one joint of the active ragdoll toward the local rotation of its animated bone, so the ragdoll keeps some
/// muscle tone; the first physics step also copies the animated rider's pose onto the ragdoll. Both run on the physics
/// step, so the fall is the same at any render rate.
/// </summary>
// After the step's other behaviours, where a config added at the crash would come, however long ago a kept one was made:
// an earlier world query would build the joints between poses the step has not copied yet.
[ExecutionOrder(1)]
public sealed class MotoRagdollJointConfig : Behaviour
{
    public const string HipsName = "mixamorig:Hips";

    /// <summary>Tuning flag; not read.</summary>
    public bool invert;

    /// <summary>Position spring of the slerp drive.</summary>
    public float torqueForce;

    /// <summary>Position damper of the slerp drive.</summary>
    public float angularDamping;

    public float maxForce;
    public float springForce;
    public float springDamping;
    public Vector3 targetVel;

    /// <summary>The animated bone this joint follows; none leaves the joint undriven toward a pose.</summary>
    public Transform? target;

    public MotoRagdollJointImitation? imitation;
    public Quaternion initialInverse = Quaternion.Identity;
    public LimitSpring limitSpring;
    public JointDrive drive;
    public ConfigurableJoint? joint;
    public bool poseCopied;

    // Every joint copies the pose in the crash's first step; kept lists keep that step from allocating (main thread only).
    private static readonly List<Transform> RagdollBones = [];
    private static readonly List<Transform> OtherBones = [];

    /// <summary>Makes room in the pose copy's lists for trees of <paramref name="bones"/> transforms, so the crash's first step finds it.</summary>
    public static void ReservePoseCopy(int bones)
    {
        RagdollBones.EnsureCapacity(bones);
        OtherBones.EnsureCapacity(bones);
    }

    protected override void OnStart()
    {
        imitation = Scenes.FindFirstActive<MotoRagdollJointImitation>();
        maxForce = 2000f;
        springForce = springDamping = 0f;
        targetVel = Vector3.Zero;
        drive = new JointDrive(torqueForce, angularDamping, maxForce);
        limitSpring = new LimitSpring(springForce, springDamping);

        joint = GetComponent<ConfigurableJoint>();
        if (joint is not null)
        {
            joint.SlerpDrive = drive;
            joint.LinearLimitSpring = limitSpring;
            joint.RotationDriveMode = RotationDriveMode.Slerp;
            joint.TargetAngularVelocity = targetVel;
            joint.ConfiguredInWorldSpace = false;
            joint.SwapBodies = true;
            bool allLimited = joint.AngularXMotion == JointMotion.Limited && joint.AngularYMotion == JointMotion.Limited
                && joint.AngularZMotion == JointMotion.Limited;
            if (!allLimited)
                joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Free;
            joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        }
        if (target is not null)
            initialInverse = Quaternion.Inverse(target.LocalRotation);
    }

    /// <summary>
    /// Sets the config aside for the next crash: disabled, with no bone to follow, as one just added; enabled again, it
    /// starts again.
    /// </summary>
    public void SetAside()
    {
        Enabled = false;
        torqueForce = angularDamping = 0f;
        target = null;
        initialInverse = Quaternion.Identity;
        poseCopied = false;
        StartAgain();
    }

    protected override void OnPhysicsStep()
    {
        if (joint is not null && target is not null && !target.IsDestroyed)
            joint.TargetRotation = target.LocalRotation * initialInverse;
        if (poseCopied)
            return;
        CopyPose();
        poseCopied = true;
    }

    private void CopyPose()
    {
        if (imitation is null)
            return;
        try
        {
            CopyPose(imitation);
        }
        finally
        {
            RagdollBones.Clear();
            OtherBones.Clear();
        }
    }

    private static void CopyPose(MotoRagdollJointImitation imitation)
    {
        List<Transform> ragdoll = imitation.SceneObject.GetComponentsInChildren(includeInactive: true, RagdollBones);
        if (imitation.animatedRider is { } animated)
        {
            List<Transform> source = animated.GetComponentsInChildren(includeInactive: true, OtherBones);
            foreach (Transform bone in ragdoll)
            {
                if (bone.GetComponent<ConfigurableJoint>() is null && bone.SceneObject.Name != HipsName)
                    continue;
                foreach (Transform s in source)
                {
                    if (s.SceneObject.Name == bone.SceneObject.Name)
                        bone.LocalRotation = s.LocalRotation;
                }
            }
        }
        if (imitation.animationToFollow is { } follow)
        {
            OtherBones.Clear();
            List<Transform> copies = follow.GetComponentsInChildren(includeInactive: true, OtherBones);
            foreach (Transform bone in ragdoll)
            {
                if (bone.GetComponent<ConfigurableJoint>() is null)
                    continue;
                foreach (Transform c in copies)
                {
                    if (c.SceneObject.Name == bone.SceneObject.Name)
                        c.LocalRotation = bone.LocalRotation;
                }
            }
        }
    }
}
