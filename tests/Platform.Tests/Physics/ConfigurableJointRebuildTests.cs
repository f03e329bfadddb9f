using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;
using Tests.Shared;
using JConstraint = Jitter2.Dynamics.Constraints.Constraint;

namespace Platform.Tests.Physics;

/// <summary>A joint built again after a change of its settings, as a ragdoll's are at a crash and a respawn.</summary>
public sealed class ConfigurableJointRebuildTests
{
    /// <summary>A limb hanging from a held torso by a ragdoll joint: a ball socket, a swing cone and a twist limit.</summary>
    private static (RigidBody Torso, RigidBody Limb, ConfigurableJoint Joint) Shoulder(PhysicsTestScene scene)
    {
        RigidBody torso = Torso("Torso");
        (RigidBody limb, ConfigurableJoint joint) = ConfigurableJointTests.Limb(scene);
        joint.ConnectedBody = torso;
        Configure(joint);
        return (torso, limb, joint);
    }

    /// <summary>A held body above the limb, with no shape for the limb to meet.</summary>
    private static RigidBody Torso(string name)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0f, 5.3f, 0f);
        RigidBody torso = o.AddComponent<RigidBody>();
        torso.IsKinematic = true;
        return torso;
    }

    private static void Configure(ConfigurableJoint joint)
    {
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Limited;
        joint.LowAngularXLimit = -20f;
        joint.HighAngularXLimit = 20f;
        joint.AngularYLimit = 30f;
        joint.AngularZLimit = 30f;
    }

    /// <summary>Pushes the limb's foot sideways for some steps, so the joint's limits carry impulses into the next step.</summary>
    private static void Shove(PhysicsTestScene scene, RigidBody limb, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            limb.AddForceAtPosition(new Vector3(40f, 0f, 15f), limb.Transform.TransformPoint(new Vector3(0f, -0.8f, 0f)));
            scene.Step();
        }
    }

    private static JConstraint[] ConstraintsOf(RigidBody body) => body.JitterBody!.Constraints.ToArray();

    [Fact]
    public void ARebuildBetweenTheSameBodies_KeepsItsConstraints_AndAllocatesNothing()
    {
        using var scene = new PhysicsTestScene();
        (_, RigidBody limb, ConfigurableJoint joint) = Shoulder(scene);
        Shove(scene, limb, 20);
        JConstraint[] built = ConstraintsOf(limb);
        Assert.Equal(3, built.Length);

        // A changed setting rebuilds the joint at the next sync, as the ragdoll's set-up does at a crash.
        joint.AngularYLimit = 35f;
        long bytes = ThreadAllocations.Of(scene.World.SyncTransforms);

        Assert.Equal(0, bytes);
        Assert.True(joint.IsBuilt);
        Assert.Equal(built.ToHashSet(), ConstraintsOf(limb).ToHashSet());
        Assert.All(built, c => Assert.True(c.IsEnabled));
    }

    // The kept constraints are initialised again from the poses at the rebuild, and their impulses cleared, so the
    // limb goes on swinging against the new limit from where it is rather than being kicked by the old joint's.
    [Fact]
    public void ARebuiltJoint_HoldsTheLimbToItsNewLimits()
    {
        using var scene = new PhysicsTestScene();
        (_, RigidBody limb, ConfigurableJoint joint) = Shoulder(scene);
        Shove(scene, limb, 30);
        Vector3 anchor = limb.Transform.Position;

        joint.AngularYMotion = joint.AngularZMotion = JointMotion.Locked;
        float worst = 0f;
        for (int i = 0; i < 60; i++)
        {
            Shove(scene, limb, 1);
            worst = MathF.Max(worst, Vector3.Distance(anchor, limb.Transform.Position));
        }

        // The socket holds where the rebuild found it, under a hinge now in place of the cone.
        Assert.InRange(worst, 0f, 0.01f);
        Assert.Equal(2, ConstraintsOf(limb).Length);
    }

    public static TheoryData<string, int> Changes => new()
    {
        // What each change leaves on the limb's body: only the constraints the joint holds now.
        { "destroyed", 0 },
        { "twist freed", 2 },
        { "swing and twist locked", 2 },
        { "joined to another body", 3 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AJointLeavesNoConstraintItNoLongerHolds(string change, int left)
    {
        using var scene = new PhysicsTestScene();
        (RigidBody torso, RigidBody limb, ConfigurableJoint joint) = Shoulder(scene);
        RigidBody other = Torso("Other");
        Shove(scene, limb, 10);

        switch (change)
        {
            case "destroyed": Scenes.DestroyImmediate(joint); break;
            case "twist freed": joint.AngularXMotion = JointMotion.Free; break;
            case "swing and twist locked": joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Locked; break;
            case "joined to another body": joint.ConnectedBody = other; break;
        }
        Shove(scene, limb, 10);

        Assert.Equal(left, ConstraintsOf(limb).Length);
        bool moved = change == "joined to another body";
        Assert.Equal(moved ? 0 : left, ConstraintsOf(torso).Length);
        Assert.Equal(moved ? 3 : 0, ConstraintsOf(other).Length);
    }
}
