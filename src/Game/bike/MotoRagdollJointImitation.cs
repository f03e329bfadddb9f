using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// The root of an active ragdoll: placed at the animated rider, it launches every ragdoll body at the bike's speed and
/// gives each joint a <see cref="MotoRagdollJointConfig"/> that follows the same-named bone of "AnimationToFollow".
/// </summary>
/// <remarks>A kept root is set up again for each crash with <see cref="Behaviour.StartAgain"/>.</remarks>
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

    private readonly List<Transform> _foundLimbs = [];
    private readonly List<ConfigurableJoint> _foundJoints = [];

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
        if (followHips is not null)
            AddTagged(followHips, _foundLimbs);
        allAnimTrans = Kept(allAnimTrans, _foundLimbs);
        confJoints = Kept(confJoints, SceneObject.GetComponentsInChildren(includeInactive: true, _foundJoints));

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
            // A config kept from an earlier crash (set aside, so it starts again) serves as a new one.
            MotoRagdollJointConfig config = joint.GetComponent<MotoRagdollJointConfig>() ?? joint.SceneObject.AddComponent<MotoRagdollJointConfig>();
            config.Enabled = true;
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

    /// <summary>
    /// Finds ahead, before the first crash, what its start will find: the tracked limbs of <paramref name="follow"/>
    /// and <paramref name="joints"/>, the joints it will hold in hierarchy order. A start that finds the same objects
    /// keeps these arrays and allocates nothing.
    /// </summary>
    public void Expect(SceneObject follow, List<ConfigurableJoint> joints)
    {
        confJoints = joints.ToArray();
        _foundJoints.EnsureCapacity(joints.Count);
        if (FindBelow(follow.Transform, MotoRagdollJointConfig.HipsName) is { } hips)
            AddTagged(hips, _foundLimbs);
        allAnimTrans = Kept(allAnimTrans, _foundLimbs);
    }

    // The same objects at each crash: the arrays found before serve again, so a crash allocates none.
    private static T[] Kept<T>(T[] current, List<T> found) where T : class
    {
        try
        {
            if (current.Length == found.Count)
            {
                int i = 0;
                while (i < found.Count && ReferenceEquals(current[i], found[i]))
                    i++;
                if (i == found.Count)
                    return current;
            }
            return found.ToArray();
        }
        finally
        {
            found.Clear();
        }
    }

    private void AddTagged(Transform t, List<Transform> results)
    {
        if (t.SceneObject.Tag == limbTag)
            results.Add(t);
        for (int i = 0; i < t.ChildCount; i++)
            AddTagged(t.GetChild(i), results);
    }

    private static Transform? FindBelow(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (string.Equals(child.SceneObject.Name, name, StringComparison.Ordinal))
                return child;
            if (FindBelow(child, name) is { } found)
                return found;
        }
        return null;
    }
}
