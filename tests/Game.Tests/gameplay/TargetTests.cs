/*
 * Drives the physics scene by hand to check what knocking a cone or a beach ball awards, and tests
 * the speed camera's threshold and the contact counter on their own. The constructor lays a floor
 * in a fresh host for each test, Target and Block add the objects, and running frames lets them
 * collide. Awards are read from the shared TrickScoreManager instance, first as pending bonuses
 * and, once Step has run, as score. The layer of the block decides whether a knock counts as the
 * bike's.
 */
using System.Numerics;
using DravikScripts;
using Platform.Hosts;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>Cones and a beach ball on a floor, knocked by a sliding block on one layer or another.</summary>
public sealed class TargetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the floor
    /// is made. Each step is 0.01 s, so 60 frames are 0.6 s.
    /// </summary>
    private readonly HeadlessHost _host = new(delta: 0.01);

    public TargetTests()
    {
        var floor = new SceneObject("Floor");
        // Half the box's height below zero, which puts the floor's top face at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(BikeLayers.Body, 1)]
    [InlineData(BikeLayers.Wheels, 1)]
    [InlineData(BikeLayers.Rider, 1)]
    [InlineData(BikeLayers.Extra, 1)]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    public void A_cone_knocked_by_the_bike_awards_a_point_and_by_anything_else_nothing(int layer, int awards)
    {
        Target<TrafficCone>(new Vector3(0f, 0.4f, 0f), mass: 2f);
        SceneObject block = Block(layer, new Vector3(0f, 0.5f, -3f), new Vector3(0f, 0f, 8f));

        _host.RunFrames(60);

        // Without this check the rows that expect no award would also pass if the block had
        // stopped short.
        Assert.True(block.Transform.Position.Z > 0f, "the block did not reach the cone");
        Assert.Equal(awards, TrickScoreManager.Instance!.PendingBonuses);
    }

    [Fact]
    public void Every_new_knock_awards_again_but_one_knock_by_several_bike_colliders_counts_once()
    {
        TrafficCone cone = Target<TrafficCone>(new Vector3(0f, 0.4f, 0f), mass: 2f);
        // Two of the bike's colliders side by side, on one body, as a wheel and the frame are.
        SceneObject block = Block(BikeLayers.Body, new Vector3(0f, 0.5f, -3f), new Vector3(0f, 0f, 6f));
        var wheel = new SceneObject("Wheel") { Layer = BikeLayers.Wheels };
        // The wheel gets no rigid body of its own and hangs under the block. Its front is at 0.1 +
        // 0.4 = 0.5, level with the front of the block's box, so both can meet the cone in one
        // knock.
        wheel.Transform.SetParent(block.Transform, keepWorldPose: false);
        wheel.Transform.LocalPosition = new Vector3(0.2f, 0f, 0.1f);
        wheel.AddComponent<SphereCollider>().Radius = 0.4f;
        _host.RunFrames(80);
        Assert.Equal(1, TrickScoreManager.Instance!.PendingBonuses);

        // Apart again, then the cone stood up in the block's way once more.
        RigidBody body = block.GetComponent<RigidBody>()!;
        // Both objects are stopped as well as moved, or their leftover speed would carry them on
        // from the new places.
        body.Velocity = Vector3.Zero;
        block.Transform.SetPositionAndRotation(new Vector3(0f, 0.5f, -3f), Quaternion.Identity);
        cone.rb!.Velocity = cone.rb.AngularVelocity = Vector3.Zero;
        cone.Transform.SetPositionAndRotation(new Vector3(0f, 0.4f, 0f), Quaternion.Identity);
        // A few frames with the two apart let the old contact end; the count must stay at 1, so
        // neither the move nor the parting awards anything.
        _host.RunFrames(5);
        Assert.Equal(1, TrickScoreManager.Instance.PendingBonuses);
        body.Velocity = new Vector3(0f, 0f, 6f);
        _host.RunFrames(80);
        Assert.Equal(2, TrickScoreManager.Instance.PendingBonuses);
    }

    [Fact]
    public void A_beach_ball_floats_awards_three_points_and_jumps_up_when_hit()
    {
        BeachBall ball = Target<BeachBall>(new Vector3(0f, 0.6f, 0f), mass: 1.5f, sphere: 0.6f);
        ball.floatyForce = new Vector3(0f, 4f, 0f);
        ball.impactForce = 60f;
        // Lets the ball settle first, so that the upward speed measured later comes from the hit.
        _host.RunFrames(50);
        RigidBody rb = ball.rb!;
        Assert.True(rb.Velocity.Length() < 0.05f, "the ball should rest before it is hit");
        Block(BikeLayers.Wheels, new Vector3(0f, 0.5f, -3f), new Vector3(0f, 0f, 8f));

        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            _host.RunFrame();
            // The speed is sampled after each frame because the jump is brief and gravity has
            // slowed the ball again by the end.
            highest = MathF.Max(highest, rb.Velocity.Y);
        }

        Assert.Equal(1, TrickScoreManager.Instance!.PendingBonuses);
        // The award is only pending until the manager steps, so one step is run by hand to turn it
        // into score.
        TrickScoreManager.Instance.Step(0.01f, default, new Game.Data.TuningSettings());
        Assert.Equal(BeachBall.Points, TrickScoreManager.Instance.score);
        Assert.True(highest > 3f, $"the ball rose at {highest} m/s at most");
    }

    /// <summary>
    /// The threshold itself counts: 30 at a trigger of 30 fires, 29.99 does not, and a trigger of 0
    /// fires even at a standstill.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f, true)]
    [InlineData(30f, 30.01f, true)]
    [InlineData(30f, 29.99f, false)]
    [InlineData(0f, 0f, true)]
    public void A_speed_camera_goes_off_at_its_trigger_speed_or_faster(float triggerMph, float mph, bool fires) =>
        Assert.Equal(fires, SpeedCamera.IsFastEnough(triggerMph, mph));

    [Fact]
    public void Bike_contacts_count_the_bike_touching_once_from_its_first_collider_to_its_last()
    {
        var contacts = new BikeContacts();
        Collider wheel = Body(BikeLayers.Wheels), frame = Body(BikeLayers.Body), crate = Body(0);

        // A collider off the bike's layers never starts a contact, and the count of 0 further down
        // shows that it was not kept either.
        Assert.False(contacts.Begin(crate));
        Assert.True(contacts.Begin(wheel));
        Assert.False(contacts.Begin(frame));
        contacts.End(wheel);
        // The frame is still touching, so the wheel's return is part of the same contact. Only
        // after both have ended does Begin report a new one.
        Assert.False(contacts.Begin(wheel));
        contacts.End(wheel);
        contacts.End(frame);
        Assert.Equal(0, contacts.Count);
        Assert.True(contacts.Begin(frame));
    }

    /// <summary>
    /// Builds a target around a sphere when a radius is given, otherwise around an upright capsule.
    /// The behaviour is added last, when the collider and the rigid body are already on the object.
    /// </summary>
    private static T Target<T>(Vector3 at, float mass, float sphere = 0f) where T : Behaviour, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.Transform.Position = at;
        if (sphere > 0f)
        {
            o.AddComponent<SphereCollider>().Radius = sphere;
        }
        else
        {
            CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
            (capsule.Radius, capsule.Height) = (0.2f, 0.8f);
        }
        o.AddComponent<RigidBody>().Mass = mass;
        return o.AddComponent<T>();
    }

    // A heavy block sliding along the floor on a layer.
    private static SceneObject Block(int layer, Vector3 at, Vector3 velocity)
    {
        var o = new SceneObject("Block") { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.8f, 1f);
        RigidBody body = o.AddComponent<RigidBody>();
        // Far heavier than the targets of 1.5 and 2, so a hit hardly slows the block.
        body.Mass = 150f;
        body.Velocity = velocity;
        return o;
    }

    private static Collider Body(int layer) => new SceneObject("Part") { Layer = layer }.AddComponent<SphereCollider>();
}
