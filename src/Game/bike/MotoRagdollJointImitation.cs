using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// The root of an active ragdoll: placed at the animated rider, it launches every ragdoll body at the bike's speed and
/// gives each joint a <see cref="MotoRagdollJointConfig"/> that follows the same-named bone of "AnimationToFollow".
/// </summary>
public sealed class MotoRagdollJointImitation : Behaviour
{
    public const string AnimationToFollowName = "AnimationToFollow";

    public string limbTag = "TrackedLimb";
    public Transform? followHips;
    public MotoController? bike;
    public SceneObject? animationToFollow;
    public SceneObject? animatedRider;
    public int bodyPartMass = 1;
    public float jointAngularDamping = 100f;
    public float Stiffness = 1000f;
    public float launchVelocityMultiplier = 1f;
    public Transform[] allAnimTrans = [];
    public ConfigurableJoint[] confJoints = [];

    protected override void OnStart()
    {
        bike = Scenes.FindFirstActive<MotoController>();
        animatedRider = bike?.SceneObject.GetComponentInChildren<MotoAnimController>(includeInactive: true)?.SceneObject;
        animationToFollow = Scenes.FindByName(AnimationToFollowName);
        if (bike is null || animatedRider is null || animationToFollow is null)
        {
            Platform.Diagnostics.Log.Error("The active ragdoll needs a bike, its rider's animation controller and an object named \"AnimationToFollow\"; it stays slack.");
            return;
        }

        Transform rider = animatedRider.Transform;
        Transform.Position = new System.Numerics.Vector3(rider.Position.X, bike.SceneObject.Transform.Position.Y, rider.Position.Z);
        Transform.Rotation = rider.Rotation;

        followHips = FindBelow(animationToFollow.Transform, MotoRagdollJointConfig.HipsName);
        allAnimTrans = followHips is null
            ? []
            : followHips.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t.SceneObject.Tag == limbTag).ToArray();

        confJoints = SceneObject.GetComponentsInChildren<ConfigurableJoint>(includeInactive: true).ToArray();
        System.Numerics.Vector3 launch = (bike.rb?.Velocity ?? System.Numerics.Vector3.Zero) * launchVelocityMultiplier;
        foreach (ConfigurableJoint joint in confJoints)
        {
            joint.ProjectionMode = JointProjectionMode.PositionAndRotation;
            joint.ProjectionDistance = 5f;
            joint.ProjectionAngle = 5f;
            joint.EnablePreprocessing = false;
            if (joint.GetComponent<RigidBody>() is { } body)
            {
                body.SolverIterations = 4;
                body.Mass = bodyPartMass;
                body.Velocity = launch;
                body.MaxAngularVelocity = float.PositiveInfinity;
            }
        }
        foreach (ConfigurableJoint joint in confJoints)
        {
            MotoRagdollJointConfig config = joint.SceneObject.AddComponent<MotoRagdollJointConfig>();
            foreach (Transform t in allAnimTrans)
            {
                if (t.SceneObject.Name != joint.SceneObject.Name)
                    continue;
                config.torqueForce = Stiffness;
                config.angularDamping = jointAngularDamping;
                config.target = t;
            }
        }
    }

    private static Transform? FindBelow(Transform root, string name)
    {
        foreach (Transform t in root.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (t != root && string.Equals(t.SceneObject.Name, name, StringComparison.Ordinal))
                return t;
        }
        return null;
    }
}
