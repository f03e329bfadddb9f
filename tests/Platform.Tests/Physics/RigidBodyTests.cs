/*
 * Checks a rigid body's motion against hand-worked mechanics: free fall, force modes, spin, centre
 * of mass, pose changes from outside and recovery from overflow. Each test makes a fresh
 * PhysicsTestScene, and many switch gravity off so that the push under test is the only cause of
 * motion. Forces are queued on the body and show in its velocity after the next Step. Poses set on
 * the Transform go into the simulation, and each step writes the result back.
 */
using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;

namespace Platform.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void DroppedSphere_LandsAtFreeFallTime_WithinOneStep()
    {
        using var scene = new PhysicsTestScene();
        scene.Ground();
        RigidBody ball = scene.Sphere(new Vector3(0f, 10.5f, 0f));
        ball.AngularDrag = 0f;
        var landing = ball.SceneObject.AddComponent<ContactRecorder>();

        int steps = 0;
        // The cap of 300 steps makes a ball that never lands fail the range check below instead of
        // looping for ever.
        while (landing.Begins == 0 && steps < 300)
        {
            scene.Step();
            steps++;
        }

        // 10 m of free fall from rest: t = sqrt(2h / g) = 1.428 s, inside step 143. Contacts are found from the
        // poses a step ends with, so the landing is reported at the end of that step or of the next one.
        float expected = MathF.Sqrt(2f * 10f / 9.81f);
        // 1.428 s / 0.01 s rounds up to step 143, so 143 and 144 pass.
        int landingStep = (int)MathF.Ceiling(expected / PhysicsTestScene.Dt);
        Assert.InRange(steps, landingStep, landingStep + 1);
        // It lands with the speed of the fall, sqrt(2gh) = 14.0 m/s, within 2 %.
        Assert.InRange(landing.ImpactSpeed, 0.98f * 14.007f, 1.02f * 14.007f);
        // The impact speed is read before stepping on, because a bounce would begin a new contact
        // and overwrite it. After another second the ball must rest with its centre one radius,
        // 0.5 m, above the ground.
        scene.Step(100);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void SettingThePose_TeleportsTheBody_AndStepsWriteBackTheWorldPose()
    {
        using var scene = new PhysicsTestScene();
        RigidBody ball = scene.Sphere(new Vector3(0f, 5f, 0f));
        scene.Step(10);
        ball.Transform.Position = new Vector3(3f, 20f, -2f);
        // Ten steps of falling have built up about 0.98 m/s. Left in, that would carry the ball
        // about 1 cm down and out of the range below; from rest it drops only about 1 mm.
        ball.Velocity = Vector3.Zero;
        scene.Step();

        // One step of free fall from the new place.
        Assert.Equal(3f, ball.Transform.Position.X, 3);
        Assert.Equal(-2f, ball.Transform.Position.Z, 3);
        Assert.InRange(ball.Transform.Position.Y, 19.99f, 20f);
        Assert.Equal(ball.Position, ball.Transform.Position);
    }

    [Fact]
    public void ChildBody_IsWrittenBackAfterItsParent_SoBothEndAtTheirSimulatedPoses()
    {
        using var scene = new PhysicsTestScene();
        scene.World.Gravity = Vector3.Zero;
        RigidBody parent = scene.Sphere(new Vector3(0f, 0f, 0f), name: "Parent");
        RigidBody child = scene.Sphere(new Vector3(0f, 0f, 5f), name: "Child");
        // The child keeps its world position at z = 5, and both remain separate bodies that move
        // on their own.
        child.Transform.SetParent(parent.Transform);
        parent.Velocity = new Vector3(1f, 0f, 0f);
        child.Velocity = new Vector3(0f, 2f, 0f);

        scene.Step(100);

        Assert.Equal(new Vector3(1f, 0f, 0f), parent.Transform.Position, new Vector3Comparer(1e-3f));
        // The child has no x velocity. If its pose were written before the parent's, the parent's
        // move along +x would then drag it along.
        Assert.Equal(new Vector3(0f, 2f, 5f), child.Transform.Position, new Vector3Comparer(1e-3f));
    }

    /// <summary>
    /// Gives 0.05, 0.1, 5 and 10 m/s. Force and Acceleration are scaled by the step's length, Force
    /// and Impulse are divided by the mass, and VelocityChange is taken as it is.
    /// </summary>
    public static TheoryData<ForceMode, float> LinearModes => new()
    {
        // mode, expected Δv for a 10 N·(s) push on a 2 kg body over one 0.01 s step
        { ForceMode.Force, 10f * 0.01f / 2f },
        { ForceMode.Acceleration, 10f * 0.01f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(LinearModes))]
    public void AddForce_ChangesVelocityByItsMode_InTheSameStep(ForceMode mode, float expected)
    {
        using var scene = new PhysicsTestScene();
        scene.World.Gravity = Vector3.Zero;
        RigidBody body = scene.Sphere(Vector3.Zero, mass: 2f);
        body.AngularDrag = 0f;
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        scene.Step();
        Assert.Equal(expected, body.Velocity.X, 4);
        // The push goes through the centre of mass, so it must cause no spin.
        Assert.Equal(0f, body.AngularVelocity.Length(), 4);
    }

    [Theory]
    [InlineData(ForceMode.Acceleration, 3f * 0.01f)]
    [InlineData(ForceMode.VelocityChange, 3f)]
    public void AddTorque_AccelerationAndVelocityChange_IgnoreInertia(ForceMode mode, float expected)
    {
        using var scene = new PhysicsTestScene();
        scene.World.Gravity = Vector3.Zero;
        // A long, heavy box, with an inertia of about 71 kg m² about y. Were it counted, a torque
        // of 3 over one step would give only about 0.0004 rad/s instead of the expected 0.03.
        RigidBody body = scene.Box(Vector3.Zero, new Vector3(4f, 1f, 1f), mass: 50f);
        body.AngularDrag = 0f;
        body.AddTorque(new Vector3(0f, 3f, 0f), mode);
        scene.Step();
        Assert.Equal(expected, body.AngularVelocity.Y, 4);
    }

    [Fact]
    public void AddForceAtPosition_OffCentre_TurnsTheBody()
    {
        using var scene = new PhysicsTestScene();
        scene.World.Gravity = Vector3.Zero;
        RigidBody body = scene.Sphere(Vector3.Zero, mass: 2f);
        body.AngularDrag = 0f;
        // 10 N·s on 2 kg gives 5 m/s wherever it is applied. The 0.5 m lever adds an angular
        // impulse of -5 about z.
        body.AddForceAtPosition(new Vector3(10f, 0f, 0f), new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        scene.Step();
        Assert.Equal(5f, body.Velocity.X, 3);
        // A push above the centre along +x turns the body about -z.
        Assert.True(body.AngularVelocity.Z < -1f, $"angular velocity {body.AngularVelocity}");
    }

    [Fact]
    public void MaxAngularVelocity_CapsTheSpin()
    {
        using var scene = new PhysicsTestScene();
        scene.World.Gravity = Vector3.Zero;
        RigidBody body = scene.Sphere(Vector3.Zero);
        body.AddTorque(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        scene.Step();
        Assert.Equal(RigidBody.DefaultMaxAngularVelocity, body.AngularVelocity.Length(), 3);

        // An infinite limit lifts the cap. The spin left from the first step adds to the new 100
        // rad/s, which is why the result must exceed 100.
        body.MaxAngularVelocity = float.PositiveInfinity;
        body.AddTorque(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        scene.Step();
        Assert.True(body.AngularVelocity.Y > 100f);
    }

    [Fact]
    public void BodyThatBlowsUp_IsPutBackAtRest_WithALoggedError()
    {
        using var scene = new PhysicsTestScene();
        // Opened before the failure, so that the error logged during the step is captured.
        using var log = new Platform.Diagnostics.LogCapture();
        RigidBody body = scene.Sphere(new Vector3(1f, 2f, 3f));
        // A NaN velocity is refused when it is set, and the body keeps the zero it had.
        body.Velocity = new Vector3(float.NaN, 0f, 0f);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // A speed the position cannot hold after one step.
        body.Velocity = new Vector3(3e38f, 0f, 0f);
        // The two add up to 6e38, past the largest float of about 3.4e38, so the velocity
        // overflows to infinity during the step.
        body.AddForce(new Vector3(3e38f, 0f, 0f), ForceMode.VelocityChange);
        scene.Step();

        // The body returns to the pose it had before the failed step, not to the origin, and its
        // velocity is cleared.
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(log.Contains("non-finite", Platform.Diagnostics.LogLevel.Error));
        // One more step shows that no non-finite value is left inside the simulation to spoil the
        // pose later.
        scene.Step();
        Assert.True(float.IsFinite(body.Transform.Position.Y));
    }

    [Fact]
    public void SameScene_SteppedTwice_GivesTheSamePoses()
    {
        // Builds, steps and disposes a whole world of its own. Being static, it can capture
        // nothing from the test, so the two runs share no local state.
        static List<Vector3> Run()
        {
            using var scene = new PhysicsTestScene();
            scene.Ground();
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 20; i++)
            {
                // Boxes and spheres alternate, each 0.8 m higher than the last and a little to the
                // side, so they strike each other and tumble. That makes the final poses sensitive
                // to small differences in solving.
                bodies.Add(i % 2 == 0
                    ? scene.Box(new Vector3(i * 0.13f, 1f + i * 0.8f, 0.2f * i), new Vector3(0.7f), rotation: Quaternion.CreateFromYawPitchRoll(i, 0.3f * i, 0.1f))
                    : scene.Sphere(new Vector3(0.1f * i, 1f + i * 0.8f, -0.1f * i), 0.4f));
            }
            scene.Step(300);
            var poses = new List<Vector3>();
            foreach (RigidBody b in bodies)
            {
                poses.Add(b.Transform.Position);
                Quaternion q = b.Transform.Rotation;
                // W is left out to fit a Vector3; for a unit quaternion its size follows from the
                // other three.
                poses.Add(new Vector3(q.X, q.Y, q.Z));
            }
            return poses;
        }

        // Compared without a tolerance: the runs must agree exactly, not just closely.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void CompoundBody_DefaultCentreOfMass_IsTheVolumeWeightedCentreOfItsSolidColliders()
    {
        using var scene = new PhysicsTestScene();
        var root = new SceneObject("Root");
        RigidBody body = root.AddComponent<RigidBody>();
        AddBox(root, new Vector3(1f, 0f, 0f), 1f, trigger: false);
        AddBox(root, new Vector3(-1f, 0f, 0f), 2f, trigger: false);
        // The trigger has the largest volume, 27. If it counted, the centre would move up to y =
        // 27 * 5 / 36 = 3.75, so a mistake could not hide in the tolerance.
        AddBox(root, new Vector3(0f, 5f, 0f), 3f, trigger: true);
        scene.Step();

        // Volumes 1 and 8 at x = +1 and -1; the trigger weighs nothing.
        Assert.Equal(new Vector3(-7f / 9f, 0f, 0f), body.CenterOfMass, new Vector3Comparer(1e-4f));

        // Hangs a cube on a child object, so the body has to gather its shapes from its children.
        // The volume is the cube of size.
        static void AddBox(SceneObject parent, Vector3 at, float size, bool trigger)
        {
            var o = new SceneObject("Part");
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
            o.Transform.LocalPosition = at;
            BoxCollider box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(size);
            box.IsTrigger = trigger;
        }
    }

    [Fact]
    public void MovingTheCentreOfMass_PastTheSupport_TipsARestingBar()
    {
        using var scene = new PhysicsTestScene();
        scene.Ground();
        // A narrow pedestal and a long bar balanced on it.
        var pedestal = new SceneObject("Pedestal");
        // The pedestal's top is at y = 1 and only 0.2 m wide, so it supports the bar from x = -0.1
        // to 0.1. The bar, 0.2 m thick and centred at 1.1, starts just resting on it.
        pedestal.Transform.Position = new Vector3(0f, 0.5f, 0f);
        pedestal.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1f, 1f);
        RigidBody bar = scene.Box(new Vector3(0f, 1.1f, 0f), new Vector3(3f, 0.2f, 0.5f), mass: 5f);
        bar.CenterOfMass = Vector3.Zero;

        scene.Step(100);
        Assert.True(Vector3.Dot(bar.Transform.Right, Vector3.UnitX) > 0.999f, "a centred bar stays level");

        // Moves the centre of mass 1 m along the bar, ten times past the edge of the support,
        // while the shape and pose stay as they are.
        bar.CenterOfMass = new Vector3(1f, 0f, 0f);
        scene.Step(100);
        // The +x end goes down.
        Assert.True(bar.Transform.Right.Y < -0.3f, $"bar right = {bar.Transform.Right}");
    }

    /// <summary>
    /// Counts contact begins and keeps the closing speed of the latest one, so a caller after the
    /// first impact must read it before a second begin.
    /// </summary>
    private sealed class ContactRecorder : Behaviour, ICollisionHandler
    {
        public int Begins { get; private set; }

        public float ImpactSpeed { get; private set; }

        public void OnCollisionBegin(Collision collision)
        {
            Begins++;
            ImpactSpeed = collision.RelativeVelocity.Length();
        }
    }
}
