using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;
using Tests.Shared;

namespace Platform.Tests.Physics;

public sealed class ConfigurableJointTests
{
    private const float G = 9.81f;

    /// <summary>
    /// A chassis held level (free to move up and down only) resting on one sphere wheel through a suspension joint:
    /// the wheel slides along the joint's y axis on a spring, turns freely about x, and is locked otherwise.
    /// </summary>
    private static (RigidBody Chassis, RigidBody Wheel, ConfigurableJoint Joint) Wheel(PhysicsTestScene scene, float chassisMass, float spring, bool suspension = true,
        bool solverLimit = false)
    {
        BoxCollider ground = scene.Ground();
        ground.Material = new PhysicMaterial { StaticFriction = 0f, DynamicFriction = 0f, FrictionCombine = PhysicMaterialCombine.Minimum };
        RigidBody chassis = scene.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 0.4f, 2f), chassisMass, name: "Chassis");
        chassis.Constraints = FrozenAxes.Rotation | FrozenAxes.PositionX | FrozenAxes.PositionZ;
        (RigidBody wheel, ConfigurableJoint joint) = PhysicsTestScene.JointedWheel(chassis.Transform, chassis, new Vector3(0f, -0.69f, 0f), mass: 10f);
        joint.XMotion = JointMotion.Locked;
        joint.YMotion = suspension ? JointMotion.Limited : JointMotion.Locked;
        joint.ZMotion = JointMotion.Locked;
        joint.LinearLimit = 0.1f;
        joint.SolverLimit = solverLimit;
        joint.YDrive = new JointDrive(spring, 2000f);
        joint.AngularYMotion = JointMotion.Locked;
        joint.AngularZMotion = JointMotion.Locked;
        return (chassis, wheel, joint);
    }

    [Theory]
    [InlineData(100f, 20000f, true)]
    [InlineData(150f, 40000f, true)]
    [InlineData(100f, 2000f, true)]
    [InlineData(120f, 0f, false)]
    [InlineData(150f, 40000f, true, true)]
    public void WheelJoint_UnderLoad_KeepsTheWheelOnItsAxis_AndReportsTheLoad(float chassisMass, float spring, bool suspension, bool solverLimit = false)
    {
        using var scene = new PhysicsTestScene();
        (RigidBody chassis, RigidBody wheel, ConfigurableJoint joint) = Wheel(scene, chassisMass, spring, suspension, solverLimit);

        for (int i = 0; i < 300; i++)
        {
            // A steady sideways shove on the wheel: the joint, not friction, must hold it.
            wheel.AddForce(new Vector3(200f, 0f, 0f));
            scene.Step();
        }

        Vector3 local = wheel.Transform.LocalPosition;
        Assert.InRange(MathF.Abs(local.X), 0f, 0.001f);
        Assert.InRange(MathF.Abs(local.Z), 0f, 0.001f);
        // Compression k·x = M·g, or the 0.1 m end stop when the spring is too soft for that.
        float compression = local.Y + 0.69f;
        float expected = suspension ? MathF.Min(chassisMass * G / spring, 0.1f) : 0f;
        Assert.InRange(compression, expected * 0.97f - 0.002f, expected * 1.03f + 0.002f);
        // The wheel carries the chassis: the joint pushes it down with the chassis' weight, within 2 %.
        Assert.InRange(joint.CurrentForce.Y, -chassisMass * G * 1.02f, -chassisMass * G * 0.98f);
        // On frictionless ground the joint alone holds the sideways shove.
        Assert.InRange(joint.CurrentForce.X, -204f, -196f);
        Assert.True(chassis.Transform.Position.Y > 0.8f);
    }

    [Fact]
    public void SolverLimit_HoldsTheTravelStopWhenAHeavyChassisLandsOnTheWheel()
    {
        using var scene = new PhysicsTestScene();
        (RigidBody chassis, RigidBody wheel, ConfigurableJoint joint) = Wheel(scene, 150f, 20000f, solverLimit: true);
        chassis.Transform.Position += new Vector3(0f, 1.5f, 0f);

        float deepest = 0f;
        for (int i = 0; i < 200; i++)
        {
            scene.Step();
            deepest = MathF.Max(deepest, wheel.Transform.LocalPosition.Y + 0.69f);
        }

        // Landing at over 5 m/s bottoms the soft spring out on the stop, whose cushion gives a couple of centimetres
        // (the joint's own stop alone lets the contacts push the wheel some 7 cm past).
        Assert.InRange(deepest, 0.095f, 0.1f + 0.02f);
        Assert.InRange(wheel.Transform.LocalPosition.Y + 0.69f, 150f * G / 20000f - 0.005f, 150f * G / 20000f + 0.005f);
    }

    [Fact]
    public void SettingTheAxis_RecapturesTheHinge_SoASteeredWheelKeepsItsAngle()
    {
        using var scene = new PhysicsTestScene();
        scene.World.Gravity = Vector3.Zero;
        RigidBody frame = scene.Box(Vector3.Zero, new Vector3(1f, 0.2f, 1f), 50f, name: "Frame");
        frame.IsKinematic = true;
        (RigidBody wheel, ConfigurableJoint joint) = PhysicsTestScene.JointedWheel(frame.Transform, frame, new Vector3(0f, 0f, 1f));
        SceneObject wheelObject = wheel.SceneObject;
        wheel.MaxAngularVelocity = float.PositiveInfinity;
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        joint.AngularYMotion = joint.AngularZMotion = JointMotion.Locked;
        scene.Step();

        // Steer: turn the wheel 20° about y, then set the axis so the hinge takes the new angle as its rest.
        Quaternion steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * MathF.PI / 180f);
        wheelObject.Transform.Rotation = steer;
        joint.Axis = Vector3.UnitX;
        wheel.AngularVelocity = Vector3.Transform(new Vector3(5f, 0f, 0f), steer);
        scene.Step(100);

        Vector3 spinAxis = wheelObject.Transform.Right;
        float yaw = MathF.Atan2(-spinAxis.Z, spinAxis.X) * 180f / MathF.PI;
        Assert.InRange(yaw, 19f, 21f);
        // It still spins freely about its own axis, and stays where it was joined.
        Assert.True(MathF.Abs(Vector3.Dot(wheel.AngularVelocity, spinAxis)) > 4.5f);
        Assert.Equal(new Vector3(0f, 0f, 1f), wheelObject.Transform.Position, new Vector3Comparer(0.002f));
    }

    /// <summary>A limb hanging from a fixed point by a ball socket at its top end.</summary>
    /// <summary>Pads under the plank: more contacts on one body than a list starts with.</summary>
    private const int Pads = 6;

    // A ride's first landing on many contacts at once: the joint reads every contact of its body after each
    // substep, and its own list of them must not grow then. The same landing without the joint is the baseline, so
    // what the physics library itself allocates for new contacts is left out.
    [Fact]
    public void AJointedBodyLandingOnManyContacts_AllocatesNoMoreThanTheSameBodyWithoutItsJoint()
    {
        LandingBytes(jointed: true);
        long loose = LandingBytes(jointed: false);
        long jointed = LandingBytes(jointed: true);
        Assert.Equal(loose, jointed);
    }

    /// <summary>Bytes the steps of a plank's fall onto <see cref="Pads"/> pads allocate, after its first step.</summary>
    private static long LandingBytes(bool jointed)
    {
        using var scene = new PhysicsTestScene();
        for (int i = 0; i < Pads; i++)
        {
            var pad = new SceneObject("Pad");
            pad.Transform.Position = new Vector3(i * 1.5f, -0.5f, 0f);
            pad.AddComponent<BoxCollider>().Size = Vector3.One;
        }
        RigidBody plank = scene.Box(new Vector3((Pads - 1) * 0.75f, 0.3f, 0f), new Vector3(Pads * 1.5f, 0.2f, 1f), 5f, name: "Plank");
        if (jointed)
            plank.SceneObject.AddComponent<ConfigurableJoint>();
        scene.Step();
        long bytes = ThreadAllocations.Of(() => scene.Step(60));
        Assert.True(plank.Position.Y < 0.2f, $"the plank did not land: it is at {plank.Position}");
        return bytes;
    }

    /// <summary>A capsule limb at (0, 5, 0) hanging from its top end by a ball socket, joined to the world.</summary>
    internal static (RigidBody Limb, ConfigurableJoint Joint) Limb(PhysicsTestScene scene)
    {
        var o = new SceneObject("Limb");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 0.8f;
        capsule.Center = new Vector3(0f, -0.4f, 0f);
        RigidBody limb = o.AddComponent<RigidBody>();
        limb.Mass = 1f;
        ConfigurableJoint joint = o.AddComponent<ConfigurableJoint>();
        joint.Axis = -Vector3.UnitY;
        joint.SecondaryAxis = Vector3.UnitX;
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        return (limb, joint);
    }

    [Fact]
    public void RagdollJoint_ConeLimit_HoldsTheSwingUnderAHardShove()
    {
        using var scene = new PhysicsTestScene();
        (RigidBody limb, ConfigurableJoint joint) = Limb(scene);
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Limited;
        joint.LowAngularXLimit = -20f;
        joint.HighAngularXLimit = 20f;
        joint.AngularYLimit = 30f;
        joint.AngularZLimit = 30f;
        scene.Step();

        float worst = 0f;
        for (int i = 0; i < 150; i++)
        {
            limb.AddForceAtPosition(new Vector3(40f, 0f, 0f), limb.Transform.TransformPoint(new Vector3(0f, -0.8f, 0f)));
            scene.Step();
            Vector3 down = -limb.Transform.Up;
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vector3.Dot(down, -Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI);
        }

        Assert.InRange(worst, 25f, 32f);
        Assert.Equal(new Vector3(0f, 5f, 0f), limb.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void SlerpDrive_TurnsTheLimbToTheTargetRotation()
    {
        using var scene = new PhysicsTestScene();
        scene.World.Gravity = Vector3.Zero;
        (RigidBody limb, ConfigurableJoint joint) = Limb(scene);
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Free;
        joint.RotationDriveMode = RotationDriveMode.Slerp;
        joint.SlerpDrive = new JointDrive(1000f, 100f, 2000f);
        limb.MaxAngularVelocity = float.PositiveInfinity;
        // 45° about world z, given as the rotation of the rest pose (the joint frame: x down, y along world x).
        Quaternion worldTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        joint.TargetRotation = worldTurn;
        scene.Step(300);

        Quaternion q = limb.Transform.Rotation;
        float error = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(q, worldTurn)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(error, 0f, 2f);
        Assert.InRange(limb.AngularVelocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void TwoWheeledBody_DrivenForward_RollsOnItsWheels_AndGroundRaysFromTheWheelCentresReachTheGround()
    {
        using var scene = new PhysicsTestScene();
        scene.Ground(size: 200f);
        RigidBody chassis = scene.Box(new Vector3(0f, 0.9f, 0f), new Vector3(0.4f, 0.5f, 1.4f), 150f, name: "Chassis");
        chassis.Constraints = FrozenAxes.RotationZ;
        chassis.CenterOfMass = new Vector3(0f, -0.2f, 0f);
        var wheels = new List<RigidBody>();
        var joints = new List<ConfigurableJoint>();
        foreach (float z in new[] { 0.7f, -0.7f })
        {
            var o = new SceneObject(z > 0f ? "Front" : "Rear");
            o.Transform.SetParent(chassis.Transform, keepWorldPose: false);
            o.Transform.LocalPosition = new Vector3(0f, -0.55f, z);
            o.AddComponent<SphereCollider>().Radius = 0.33f;
            RigidBody wheel = o.AddComponent<RigidBody>();
            wheel.Mass = 10f;
            wheel.MaxAngularVelocity = float.PositiveInfinity;
            ConfigurableJoint joint = o.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = chassis;
            joint.XMotion = joint.ZMotion = JointMotion.Locked;
            joint.YMotion = JointMotion.Limited;
            joint.LinearLimit = 0.1f;
            joint.YDrive = new JointDrive(30000f, 2500f);
            joint.AngularYMotion = joint.AngularZMotion = JointMotion.Locked;
            wheels.Add(wheel);
            joints.Add(joint);
        }

        for (int i = 0; i < 300; i++)
        {
            chassis.AddForce(chassis.Transform.Forward * 600f);
            scene.Step();
        }

        // 600 N on 170 kg for 3 s, less rolling losses: several metres forward, rolling, not sliding.
        Assert.True(chassis.Transform.Position.Z > 5f, $"chassis at {chassis.Transform.Position}");
        Assert.True(Vector3.Dot(chassis.Transform.Up, Vector3.UnitY) > 0.99f);
        foreach (RigidBody wheel in wheels)
        {
            Vector3 local = wheel.Transform.LocalPosition;
            Assert.InRange(MathF.Abs(local.X), 0f, 0.002f);
            Assert.InRange(MathF.Abs(local.Z) - 0.7f, -0.002f, 0.002f);
            Assert.True(MathF.Abs(wheel.AngularVelocity.X) > 5f, "the wheel rolls");
            Assert.True(scene.World.Raycast(wheel.Transform.Position, -Vector3.UnitY, out RaycastHit hit, 5f));
            Assert.InRange(hit.Distance, 0.3f, 0.33f + 0.05f);
            Assert.Null(hit.RigidBody);
        }
        float load = -(joints[0].CurrentForce.Y + joints[1].CurrentForce.Y);
        Assert.InRange(load, 150f * G * 0.9f, 150f * G * 1.1f);
    }

    [Fact]
    public void InstantiatedTemplate_JoinsItsOwnCopies()
    {
        using var scene = new PhysicsTestScene();
        scene.Ground();
        SceneObject template = SceneObject.CreateTemplate("Cart");
        template.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.3f, 1f);
        RigidBody body = template.AddComponent<RigidBody>();
        body.Mass = 20f;
        (_, ConfigurableJoint joint) = PhysicsTestScene.JointedWheel(template.Transform, body, new Vector3(0f, -0.5f, 0f));
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;

        SceneObject copy = Scenes.Instantiate(template, new Vector3(5f, 2f, 0f), Quaternion.Identity);
        scene.Step(150);

        ConfigurableJoint copiedJoint = copy.Transform.Find("Wheel")!.SceneObject.GetComponent<ConfigurableJoint>()!;
        Assert.Same(copy.GetComponent<RigidBody>(), copiedJoint.ConnectedBody);
        Assert.True(copiedJoint.IsBuilt);
        Vector3 offset = copy.Transform.Find("Wheel")!.Position - copy.Transform.Position;
        Assert.Equal(0.5f, offset.Length(), 2);
        Assert.InRange(copy.Transform.Position.X, 4.9f, 5.1f);
        Assert.False(joint.IsBuilt);
    }

    /// <summary>
    /// A wheel jointed to its chassis and put back in place while the joint waits to be built again (as a respawn
    /// puts a crashed bike's wheels back): the flush that builds it, by a ray query or by the step itself, must build
    /// it where the bodies were put, or the joint drags the wheel back to where it was. The chassis moved and turned
    /// with it is a guard of the whole bike moved at once.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void JointRebuiltAfterATeleport_HoldsTheBodiesWhereTheyWerePut(bool queryFirst, bool chassisToo, bool kinematicChassis)
    {
        using var scene = new PhysicsTestScene();
        scene.World.Gravity = Vector3.Zero;
        RigidBody chassis = scene.Box(Vector3.Zero, new Vector3(1f, 0.2f, 1f), 50f, name: "Chassis");
        chassis.IsKinematic = kinematicChassis;
        (RigidBody wheel, ConfigurableJoint joint) = PhysicsTestScene.JointedWheel(chassis.Transform, chassis, new Vector3(0f, -0.5f, 0.8f));
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        joint.AngularYMotion = joint.AngularZMotion = JointMotion.Locked;
        scene.Step(5);
        Assert.True(joint.IsBuilt);

        var rest = new Vector3(0f, -0.5f, 1.2f);
        Vector3 moved = chassisToo ? new Vector3(30f, 4f, -12f) : Vector3.Zero;
        Quaternion turned = chassisToo ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) : Quaternion.Identity;
        chassis.Transform.SetPositionAndRotation(moved, turned);
        wheel.Transform.LocalPosition = rest;
        // A change that has the joint built again at the next flush.
        joint.AngularXMotion = JointMotion.Locked;
        if (queryFirst)
            scene.World.Raycast(new Vector3(0f, 50f, 0f), -Vector3.UnitY, out _);
        scene.Step(30);

        Assert.InRange(Vector3.Distance(chassis.Transform.Position, moved), 0f, 0.01f);
        Assert.InRange(Vector3.Distance(wheel.Transform.Position, moved + Vector3.Transform(rest, turned)), 0f, 0.01f);
        Assert.InRange(wheel.Velocity.Length(), 0f, 0.05f);
    }
}
