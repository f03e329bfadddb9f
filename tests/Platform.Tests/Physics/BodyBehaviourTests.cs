/*
 * Steps a small physics scene and checks how bodies, colliders and materials behave over time.
 * PhysicsTestScene provides the world and makes the ground, boxes and spheres; the tests then
 * change a body, call Step and read its transform or velocity. Simulated time passes only in Step,
 * 0.01 s at a time, so the step counts are also durations: 100 steps are one second. Results are
 * mostly checked as ranges, wide enough for the solver's small errors. The two handler behaviours
 * at the end record collision callbacks for the tests to read after stepping.
 */
using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;

namespace Platform.Tests.Physics;

public sealed class BodyBehaviourTests
{
    [Fact]
    public void KinematicBody_FollowsItsTransform_AndPushesADynamicBody()
    {
        using var scene = new PhysicsTestScene();
        scene.World.Gravity = Vector3.Zero;
        RigidBody pusher = scene.Box(new Vector3(-2f, 0f, 0f), Vector3.One, name: "Pusher");
        pusher.IsKinematic = true;
        RigidBody ball = scene.Sphere(new Vector3(0f, 0f, 0f));

        // Moves 0.02 m a step, so the pusher goes from -2 to 0 at 2 m/s, in strides small enough
        // to count as motion and not as a jump.
        for (int i = 1; i <= 100; i++)
        {
            pusher.Transform.Position = new Vector3(-2f + i * 0.02f, 0f, 0f);
            scene.Step();
        }

        Assert.Equal(new Vector3(0f, 0f, 0f), pusher.Transform.Position, new Vector3Comparer(1e-4f));
        // The pusher's face ends at 0.5 and the ball's radius is 0.5, so a ball that was pushed
        // and not passed through has its centre at about 1 or beyond.
        Assert.True(ball.Transform.Position.X > 0.9f, $"ball at {ball.Transform.Position}");
        Assert.True(ball.Velocity.X > 0.5f);
    }

    [Fact]
    public void KinematicBody_MovedFar_IsPlacedThere_WithoutSweepingThroughWhatIsBetween()
    {
        using var scene = new PhysicsTestScene();
        scene.World.Gravity = Vector3.Zero;
        RigidBody mover = scene.Box(new Vector3(-5f, 0f, 0f), Vector3.One, name: "Mover");
        mover.IsKinematic = true;
        // Just short of where the mover lands, overlapping it by 0.2 m once it is there.
        RigidBody bystander = scene.Sphere(new Vector3(4.2f, 0f, 0f));
        // One step at the old place first, so that what follows is the move of a body already in
        // the simulation and not its first placement.
        scene.Step();

        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.Step();

        Assert.Equal(new Vector3(5f, 0f, 0f), mover.Position, new Vector3Comparer(1e-4f));
        // The jump counts as a placement, so it leaves no velocity that a contact could hand on.
        Assert.Equal(Vector3.Zero, mover.Velocity);
        scene.Step(5);
        // Pushed out of the overlap, not hit at the 1,000 m/s a one-step sweep of 10 m would mean.
        Assert.InRange(bystander.Velocity.Length(), 0f, 5f);
    }

    [Fact]
    public void RestingBody_FallsAsleep_AndAForceWakesIt()
    {
        using var scene = new PhysicsTestScene();
        scene.Ground();
        RigidBody box = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        var log = box.SceneObject.AddComponent<EndCounter>();
        Assert.True(WaitUntil(scene, () => box.IsSleeping, 600), "a resting box goes to sleep");
        scene.Step(50);
        // Falling asleep must not look like leaving the ground: through 50 more steps at rest no
        // collision end may be reported.
        Assert.Equal(0, log.Ends);

        box.WakeUp();
        scene.Step();
        Assert.False(box.IsSleeping);
        box.Sleep();
        // Sleep may take a few steps to show, so up to 3 are allowed.
        Assert.True(WaitUntil(scene, () => box.IsSleeping, 3), "asleep within a few steps");
        Vector3 asleepAt = box.Transform.Position;
        scene.Step(10);
        Assert.Equal(asleepAt, box.Transform.Position);

        // The force has to wake the box by itself, with no call to WakeUp, and it beats gravity,
        // so the box is moving up after a single step.
        box.AddForce(new Vector3(0f, 3000f, 0f));
        scene.Step();
        Assert.False(box.IsSleeping);
        Assert.True(box.Velocity.Y > 0f);
    }

    [Fact]
    public void SphereRadius_ChangedWhileRunning_LiftsTheBall()
    {
        using var scene = new PhysicsTestScene();
        scene.Ground();
        RigidBody ball = scene.Sphere(new Vector3(0f, 0.5f, 0f));
        SphereCollider sphere = ball.SceneObject.GetComponent<SphereCollider>()!;
        scene.Step(20);
        for (int i = 0; i < 50; i++)
        {
            // Grows the radius from 0.51 to 1 in steps of 0.01, so the ball sinks only slightly
            // into the ground each time before the contact lifts it. At rest the centre is one
            // radius above the ground, hence a height near 1.
            sphere.Radius = 0.5f + 0.01f * (i + 1);
            scene.Step();
        }
        scene.Step(100);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.02f);

        sphere.Radius = 0f;
        scene.Step();
        Assert.True(sphere.IsSimulated, "a zero radius is held at the smallest size, not rejected");
    }

    /// <summary>
    /// The ball's underside starts 2.5 - 0.5 = 2 m up. Under Maximum the ground's material can't
    /// lower the ball's bounciness of 1, so it must come back to nearly 2 m; with 0 it must stay
    /// within 0.1 m.
    /// </summary>
    [Theory]
    [InlineData(1f, PhysicMaterialCombine.Maximum, 1.5f, 2.1f)]
    [InlineData(0f, PhysicMaterialCombine.Average, 0f, 0.1f)]
    public void Bounciness_DecidesHowHighADroppedBallComesBack(float bounciness, PhysicMaterialCombine rule, float low, float high)
    {
        using var scene = new PhysicsTestScene();
        scene.Ground();
        RigidBody ball = scene.Sphere(new Vector3(0f, 2.5f, 0f));
        ball.SceneObject.GetComponent<SphereCollider>()!.Material = new PhysicMaterial { Bounciness = bounciness, BounceCombine = rule };
        float peak = 0f;
        bool landed = false;
        for (int i = 0; i < 250; i++)
        {
            scene.Step();
            float bottom = ball.Transform.Position.Y - 0.5f;
            // Within 5 cm counts as landed, because a step can end just before or after the touch.
            // Heights count only after that, or the drop height of 2 m would be taken for the
            // bounce.
            if (bottom < 0.05f)
                landed = true;
            else if (landed)
                peak = MathF.Max(peak, bottom);
        }
        Assert.True(landed);
        Assert.InRange(peak, low, high);
    }

    [Fact]
    public void DefaultMaterial_CannotBeChanged_SoNoSceneChangesAnothersSurfaces()
    {
        using var scene = new PhysicsTestScene();
        BoxCollider ground = scene.Ground();
        // A collider given no material holds the shared default itself, not a copy, which is why
        // changing it has to throw.
        Assert.Same(PhysicMaterial.Default, ground.Material);
        Assert.Throws<InvalidOperationException>(() => ground.Material.StaticFriction = 0f);
        Assert.Equal(0.6f, PhysicMaterial.Default.StaticFriction);
    }

    /// <summary>
    /// When two materials name different rules, the stronger one is used for both. These cases put
    /// Minimum over Average, Multiply over Minimum and Maximum over Multiply. For 0.2 and 0.6 that
    /// gives 0.4 when both average, 0.2 for Minimum, 0.2 · 0.6 = 0.12 for Multiply and 0.6 for
    /// Maximum.
    /// </summary>
    [Theory]
    [InlineData(0.2f, PhysicMaterialCombine.Average, 0.6f, PhysicMaterialCombine.Average, 0.4f)]
    [InlineData(0.2f, PhysicMaterialCombine.Minimum, 0.6f, PhysicMaterialCombine.Average, 0.2f)]
    [InlineData(0.2f, PhysicMaterialCombine.Minimum, 0.6f, PhysicMaterialCombine.Multiply, 0.12f)]
    [InlineData(0.2f, PhysicMaterialCombine.Multiply, 0.6f, PhysicMaterialCombine.Maximum, 0.6f)]
    public void Combine_TakesTheStrongerRule(float a, PhysicMaterialCombine ruleA, float b, PhysicMaterialCombine ruleB, float expected)
    {
        Assert.Equal(expected, PhysicMaterial.Combine(a, ruleA, b, ruleB), 5);
        // Swapping the two sides must change nothing, so a contact doesn't depend on which
        // collider comes first.
        Assert.Equal(expected, PhysicMaterial.Combine(b, ruleB, a, ruleA), 5);
    }

    [Fact]
    public void Landing_ReportsContactsWithNormalsFacingEachSide()
    {
        using var scene = new PhysicsTestScene();
        BoxCollider ground = scene.Ground();
        RigidBody ball = scene.Sphere(new Vector3(0f, 2f, 0f));
        var ballSide = ball.SceneObject.AddComponent<FirstContact>();
        var groundSide = ground.SceneObject.AddComponent<FirstContact>();
        scene.Step(100);

        // Each side gets the normal that points towards itself: up for the ball, down for the
        // ground.
        Assert.Equal(Vector3.UnitY, ballSide.Normal, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitY, groundSide.Normal, new Vector3Comparer(1e-3f));
        Assert.Equal(0f, ballSide.Point.Y, 1);
        Assert.Same(ground, ballSide.Other);
        // The other side's velocity minus this one's: the ground sees the ball coming down.
        Assert.True(ballSide.RelativeVelocity.Y > 5f && groundSide.RelativeVelocity.Y < -5f);
    }

    [Fact]
    public void InstantiatedTemplate_SimulatesWithItsSavedSettings()
    {
        using var scene = new PhysicsTestScene();
        SceneObject template = SceneObject.CreateTemplate("Ball");
        template.AddComponent<SphereCollider>().Radius = 0.25f;
        RigidBody saved = template.AddComponent<RigidBody>();
        saved.Mass = 3f;
        saved.Drag = 0.5f;

        // Only the copy enters the simulation. The template keeps its settings and its place, so
        // after 50 steps the copy has fallen from 10 m while the template is still at height 0.
        SceneObject copy = Scenes.Instantiate(template, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        RigidBody body = copy.GetComponent<RigidBody>()!;
        scene.Step(50);

        Assert.True(body.IsSimulated);
        Assert.Equal(3f, body.Mass);
        Assert.Equal(0.5f, body.Drag);
        Assert.True(copy.Transform.Position.Y < 9f);
        Assert.False(saved.IsSimulated);
        Assert.Equal(0f, template.Transform.Position.Y);
    }

    [Fact]
    public void DetectCollisionsOff_FallsThroughTheGround_ButRaysStillSeeIt()
    {
        using var scene = new PhysicsTestScene();
        scene.Ground();
        RigidBody ball = scene.Sphere(new Vector3(0f, 0.6f, 0f));
        ball.DetectCollisions = false;
        scene.Step(60);
        // The ground's surface is at 0 and the radius is 0.5, so below -0.5 the whole ball is
        // under the surface.
        Assert.True(ball.Transform.Position.Y < -0.5f);
        // From the side, starting inside the ground box, which a ray passes out of.
        Assert.True(scene.World.Raycast(ball.Transform.Position - new Vector3(5f, 0f, 0f), Vector3.UnitX, out RaycastHit hit, 10f));
        Assert.Same(ball, hit.RigidBody);
    }

    [Fact]
    public void FrozenAxes_HoldThePositionAndRotation()
    {
        using var scene = new PhysicsTestScene();
        RigidBody body = scene.Box(new Vector3(0f, 5f, 0f), Vector3.One);
        body.Constraints = FrozenAxes.PositionY | FrozenAxes.RotationZ;
        // The push along X acts 0.5 above and 0.5 in front of the centre, a torque of (0, 2.5,
        // -2.5). It would spin the body about Y and Z alike, so the missing Z spin below comes
        // from the constraint, while gravity tests the frozen height.
        body.AddForceAtPosition(new Vector3(5f, 0f, 0f), new Vector3(0f, 5.5f, 0.5f), ForceMode.Impulse);
        scene.Step(50);
        Assert.Equal(5f, body.Transform.Position.Y, 3);
        Assert.True(body.Transform.Position.X > 1f);
        Assert.Equal(0f, body.AngularVelocity.Z, 4);
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 0.1f);
    }

    /// <summary>
    /// Asks the condition before each step, so one that already holds costs no step, and once more
    /// at the end, so that one fulfilled by the last step still counts.
    /// </summary>
    private static bool WaitUntil(PhysicsTestScene scene, Func<bool> condition, int maxSteps)
    {
        for (int i = 0; i < maxSteps && !condition(); i++)
            scene.Step();
        return condition();
    }

    private sealed class EndCounter : Behaviour, ICollisionHandler
    {
        public int Ends { get; private set; }

        public void OnCollisionEnd(Collision collision) => Ends++;
    }

    /// <summary>
    /// Copies the first contact point out of a collision as it begins, so that the test can read it
    /// after stepping. A later beginning overwrites the values.
    /// </summary>
    private sealed class FirstContact : Behaviour, ICollisionHandler
    {
        private readonly List<ContactPoint> _points = new();

        public Vector3 Normal { get; private set; }

        public Vector3 Point { get; private set; }

        public Vector3 RelativeVelocity { get; private set; }

        public Collider? Other { get; private set; }

        public void OnCollisionBegin(Collision collision)
        {
            // GetContacts fills the list and returns the count; without at least one contact,
            // index 0 below would be out of range.
            Assert.True(collision.GetContacts(_points) > 0);
            Normal = _points[0].Normal;
            Point = _points[0].Point;
            RelativeVelocity = collision.RelativeVelocity;
            Other = collision.Other;
        }
    }
}
