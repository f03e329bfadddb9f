/*
 * Checks which collision and trigger callbacks reach which objects, and how layer filtering and
 * friction shape contact. Each test builds its own PhysicsTestScene, puts an EventLog on the
 * objects it watches and then advances the world by hand in steps of 0.01 s. The logs are mostly
 * compared as whole ordered lists, so a repeated report fails as surely as a missing one. Entries
 * carry the other object's name, which ties the expected strings to the names given by the scene's
 * builders.
 */
using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;

namespace Platform.Tests.Physics;

public sealed class ContactEventTests
{
    [Fact]
    public void BallFallingThroughATrigger_EntersAndExitsOnce_OnBothSides()
    {
        using var scene = new PhysicsTestScene();
        // The ground is only a distant floor: in 1.5 s the ball falls about 11 m, from y = 8 to
        // about -3, so it never gets there and the collision log can stay empty.
        scene.Ground(top: -20f);
        var gate = new SceneObject("Gate");
        gate.Transform.Position = new Vector3(0f, 5f, 0f);
        BoxCollider gateBox = gate.AddComponent<BoxCollider>();
        gateBox.Size = new Vector3(4f, 1f, 4f);
        gateBox.IsTrigger = true;
        EventLog gateLog = gate.AddComponent<EventLog>();
        RigidBody ball = scene.Sphere(new Vector3(0f, 8f, 0f), 0.25f);
        EventLog ballLog = ball.SceneObject.AddComponent<EventLog>();

        // The gate fills y 4.5 to 5.5, so a ball of radius 0.25 overlaps it while its centre is
        // between 5.75 and 4.25. That is from about 0.68 s to 0.87 s of the fall, some twenty
        // steps, enough for stay reports between the enter and the exit.
        scene.Step(150);

        Assert.Equal(new[] { "enter Sphere", "exit Sphere" }, gateLog.Trigger);
        Assert.Equal(new[] { "enter Gate", "exit Gate" }, ballLog.Trigger);
        Assert.True(gateLog.Stays > 0);
        Assert.Empty(ballLog.Collision);
        Assert.True(ball.Transform.Position.Y < 4f, "a trigger never holds a body up");
    }

    [Fact]
    public void KinematicTrigger_SweptThroughAStaticBox_EntersAndExitsOnce()
    {
        using var scene = new PhysicsTestScene();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(3f, 0f, 0f);
        wall.AddComponent<BoxCollider>();
        EventLog wallLog = wall.AddComponent<EventLog>();
        RigidBody probe = scene.Sphere(Vector3.Zero, 0.3f, name: "Probe");
        probe.IsKinematic = true;
        probe.SceneObject.GetComponent<SphereCollider>()!.IsTrigger = true;
        EventLog probeLog = probe.SceneObject.AddComponent<EventLog>();

        // The probe moves 5 cm a step from x = 0.05 to 6. The wall fills x 2.5 to 3.5, so with
        // radius 0.3 they overlap from about 2.2 to 3.8. The stride is far smaller than that span,
        // so the overlap cannot be jumped over, and the sweep ends well clear of the wall.
        for (int i = 1; i <= 120; i++)
        {
            probe.Transform.Position = new Vector3(i * 0.05f, 0f, 0f);
            scene.Step();
        }

        Assert.Equal(new[] { "enter Probe", "exit Probe" }, wallLog.Trigger);
        Assert.Equal(new[] { "enter Wall", "exit Wall" }, probeLog.Trigger);
    }

    [Fact]
    public void TriggerOnAChildOfABody_ReportsToTheChildAndToTheBodysRootObject()
    {
        using var scene = new PhysicsTestScene();
        scene.Ground();
        // A compound body: a solid box at the root and a trigger sensor hanging below it on a child.
        RigidBody body = scene.Box(new Vector3(0f, 3f, 0f), new Vector3(1f, 0.5f, 1f));
        var sensor = new SceneObject("Sensor");
        // Without keeping the world pose, the sensor's local position is read relative to the
        // body, so the offset set next hangs it below the box.
        sensor.Transform.SetParent(body.Transform, keepWorldPose: false);
        sensor.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        SphereCollider sensorShape = sensor.AddComponent<SphereCollider>();
        sensorShape.Radius = 0.3f;
        sensorShape.IsTrigger = true;
        EventLog rootLog = body.SceneObject.AddComponent<EventLog>();
        EventLog sensorLog = sensor.AddComponent<EventLog>();

        // At rest the box's centre is at about y = 0.25, which puts the sensor's centre at -0.35,
        // inside the ground slab (y -1 to 0). The overlap lasts, so an enter with no exit is
        // expected.
        scene.Step(200);

        Assert.Same(body, sensorShape.AttachedBody);
        Assert.Equal(new[] { "enter Ground" }, rootLog.Trigger);
        Assert.Equal(new[] { "enter Ground" }, sensorLog.Trigger);
        Assert.Contains("begin Ground", rootLog.Collision);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void ColliderLeavingWhileInContact_EndsTheCollision(string how)
    {
        using var scene = new PhysicsTestScene();
        BoxCollider ground = scene.Ground();
        EventLog groundLog = ground.SceneObject.AddComponent<EventLog>();
        // The ball starts 0.1 m above the ground and lands after about 15 steps, so it has been
        // touching for a while when the collider leaves.
        RigidBody ball = scene.Sphere(new Vector3(0f, 0.6f, 0f));
        EventLog ballLog = ball.SceneObject.AddComponent<EventLog>();
        scene.Step(50);
        Assert.Equal(new[] { "begin Ground" }, ballLog.Collision);

        switch (how)
        {
            case "disable": ball.SceneObject.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate": ball.SceneObject.SetActive(false); break;
            // Destroy takes effect in the host's frame, so one is run before the next physics
            // step.
            default: Scenes.Destroy(ball.SceneObject); scene.Host.RunFrame(); break;
        }
        scene.Step();

        // The ground's log is checked in each case, since the ground stays. The ball's own log is
        // checked only for "disable", where its object is still active to receive the end.
        Assert.Equal(new[] { "begin Sphere", "end Sphere" }, groundLog.Collision);
        if (how == "disable")
            Assert.Equal(new[] { "begin Ground", "end Ground" }, ballLog.Collision);
    }

    [Fact]
    public void ReparentingARestingBody_KeepsItsContact()
    {
        using var scene = new PhysicsTestScene();
        scene.Ground();
        RigidBody ball = scene.Sphere(new Vector3(0f, 0.5f, 0f));
        EventLog log = ball.SceneObject.AddComponent<EventLog>();
        scene.Step(20);

        var holder = new SceneObject("Holder");
        // The holder sits at the origin and the ball keeps its world pose, so nothing moves. A
        // body rebuilt by the change of parent would show up as an extra end and begin.
        ball.Transform.SetParent(holder.Transform);
        scene.Step(5);

        Assert.Equal(new[] { "begin Ground" }, log.Collision);
    }

    [Fact]
    public void IgnoredLayerPair_PassesThrough()
    {
        using var scene = new PhysicsTestScene();
        BoxCollider ground = scene.Ground();
        ground.SceneObject.Layer = 3;
        RigidBody ball = scene.Sphere(new Vector3(0f, 1f, 0f));
        ball.SceneObject.Layer = 5;
        // The pair is set as (3, 5) and read back as (5, 3): the order of the layers must not
        // matter. In 1 s the ball falls almost 5 m, far past the slab's underside at y = -1.
        scene.World.IgnoreLayerCollision(3, 5);
        scene.Step(100);
        Assert.True(ball.Transform.Position.Y < -1f);
        Assert.True(scene.World.GetIgnoreLayerCollision(5, 3));
    }

    [Theory]
    [InlineData(0.7f, 30f, true)]
    [InlineData(0.45f, 30f, false)]
    [InlineData(1.2f, 45f, true)]
    [InlineData(0.8f, 45f, false)]
    public void BoxOnASlope_StaysWhenFrictionExceedsTanAngle_ElseSlides(float friction, float angleDegrees, bool stays)
    {
        using var scene = new PhysicsTestScene();
        // Both surfaces share one material, so averaging the two frictions, or taking the smaller
        // or larger, gives the same number.
        var material = new PhysicMaterial { StaticFriction = friction, DynamicFriction = friction };
        float angle = angleDegrees * MathF.PI / 180f;
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var slope = new SceneObject("Slope");
        slope.Transform.Rotation = tilt;
        BoxCollider slopeBox = slope.AddComponent<BoxCollider>();
        slopeBox.Size = new Vector3(40f, 1f, 10f);
        slopeBox.Material = material;
        // The slope's surface normal. The box starts 0.701 m along it: half the slope's thickness
        // (0.5) plus half its own height (0.2) plus a 1 mm gap, so the two do not overlap at the
        // start.
        Vector3 up = Vector3.Transform(Vector3.UnitY, tilt);
        // Flat, so it slides rather than tips.
        RigidBody box = scene.Box(up * 0.701f, new Vector3(1f, 0.4f, 1f), rotation: tilt);
        box.SceneObject.GetComponent<BoxCollider>()!.Material = material;
        Vector3 start = box.Transform.Position;

        scene.Step(150);

        // tan 30° = 0.577, tan 45° = 1: a held box creeps less than 2 cm in 1.5 s; a sliding one goes on.
        float moved = Vector3.Distance(start, box.Transform.Position);
        // A sliding box gains g(sin a - f cos a): 1.08 m/s² for friction 0.45 at 30°, which is
        // about 1.2 m in 1.5 s, and about 1.6 m for 0.8 at 45°. Both clear the 0.5 m limit by a
        // wide margin.
        if (stays)
            Assert.True(moved < 0.02f, $"moved {moved} m");
        else
            Assert.True(moved > 0.5f, $"moved {moved} m");
    }

    /// <summary>
    /// Keeps collisions and triggers in separate lists, in order of arrival, so a trigger reported
    /// as a solid contact shows up in the wrong list.
    /// </summary>
    private sealed class EventLog : Behaviour, ICollisionHandler, ITriggerHandler
    {
        public List<string> Collision { get; } = new();

        public List<string> Trigger { get; } = new();

        /// <summary>
        /// Stays are counted rather than listed, because they repeat while the overlap lasts and
        /// would swamp the enter and exit entries.
        /// </summary>
        public int Stays { get; private set; }

        public void OnCollisionBegin(Collision collision) => Collision.Add("begin " + collision.Other.Name);

        public void OnCollisionEnd(Collision collision) => Collision.Add("end " + collision.Other.Name);

        public void OnTriggerEnter(Collider other) => Trigger.Add("enter " + other.Name);

        public void OnTriggerStay(Collider other) => Stays++;

        public void OnTriggerExit(Collider other) => Trigger.Add("exit " + other.Name);
    }
}
