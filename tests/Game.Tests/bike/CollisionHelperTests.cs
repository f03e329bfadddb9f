/*
 * Checks what a wheel's collision helper makes of its contacts: which impacts dislodge the rider,
 * what counts as ground, and how the grounded blend and air time change. BuildWheel puts the
 * status on a parent object and the helper on the wheel below it, so a test sets the wheel moving
 * and reads the outcome from either. Frames last 0.01 s, which turns frame counts into times.
 */
using System.Numerics;
using DravikScripts;
using Platform.Hosts;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>A lone wheel under a bike status object, thrown at static ground or a wall.</summary>
public sealed class CollisionHelperTests : IDisposable
{
    private const float WheelRadius = 0.35f;
    private readonly HeadlessHost _host = new(delta: 0.01);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The pairs bracket a limit for each surface: between 14 and 16 m/s into the ground, and
    /// between 9 and 11 m/s into a wall.
    /// </summary>
    public static TheoryData<string, float, bool> Impacts => new()
    {
        // surface, speed toward it (m/s), rider dislodged
        { "ground", 14f, false },
        { "ground", 16f, true },
        { "wall", 9f, false },
        { "wall", 11f, true },
    };

    [Theory]
    [MemberData(nameof(Impacts))]
    public void Hard_impacts_dislodge_the_rider(string surface, float speed, bool dislodged)
    {
        (MotoStatus status, RigidBody wheel, _) = BuildWheel(new Vector3(0f, 1f, 0f));
        if (surface == "ground")
        {
            StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            // The box top lies at y = 0, so the wheel starts 0.02 m clear and even at 14 m/s, or
            // 0.14 m a frame, gets there in the first frame.
            wheel.Transform.Position = new Vector3(0f, WheelRadius + 0.02f, 0f);
            wheel.Velocity = new Vector3(0f, -speed, 0f);
        }
        else
        {
            // The box is 2 m wide, so its near face is at x = 0.37, again 0.02 m from the wheel's
            // edge.
            StaticBox(new Vector3(1f + WheelRadius + 0.02f, 1f, 0f), new Vector3(2f, 4f, 4f));
            wheel.Velocity = new Vector3(speed, 0f, 0f);
        }

        _host.RunFrames(5);

        Assert.Equal(dislodged, status.dislodged);
    }

    [Fact]
    public void Bodies_never_count_as_ground_nor_crash_the_rider()
    {
        (MotoStatus status, RigidBody wheel, CollisionHelper helper) = BuildWheel(new Vector3(0f, 2f, 0f));
        // The crate spans y = 0.5 to 1.5 and so lies between the wheel, whose underside is at
        // 1.65, and the static ground.
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0f, 1f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        crate.AddComponent<RigidBody>().Mass = 50f;
        StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // Faster than the 16 m/s that dislodges the rider on static ground, so only the crate
        // having a body can explain the different result.
        wheel.Velocity = new Vector3(0f, -20f, 0f);

        _host.RunFrames(30);

        Assert.False(status.dislodged);
        Assert.DoesNotContain(helper.contactColliders, c => c.AttachedBody is not null);
    }

    [Fact]
    public void Grounded_blend_rises_over_the_blend_time_and_drops_at_once_on_lift_off()
    {
        (_, RigidBody wheel, CollisionHelper helper) = BuildWheel(new Vector3(0f, WheelRadius, 0f));
        StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

        // After 0.25 s the blend must be partway; 40 more frames bring the total to 0.65 s, by
        // which time it must be full.
        _host.RunFrames(25);
        Assert.True(helper.IsGrounded);
        Assert.InRange(helper.groundedBlend, 0.3f, 0.7f);

        _host.RunFrames(40);
        Assert.Equal(1f, helper.groundedBlend);
        Assert.Equal(0f, helper.airTime);

        // Moving the wheel clear of the ground tests lift-off in a single frame: the blend drops
        // to zero with no fade.
        wheel.Transform.Position = new Vector3(0f, 2f, 0f);
        _host.RunFrame();
        Assert.False(helper.IsGrounded);
        Assert.Equal(0f, helper.groundedBlend);
        Assert.True(helper.airTime > 0f);
    }

    [Fact]
    public void Touching_a_wall_with_the_ground_out_of_reach_is_not_grounded()
    {
        (_, RigidBody wheel, CollisionHelper helper) = BuildWheel(new Vector3(0f, 1.5f, 0f));
        // Without gravity the wheel keeps its height, its underside 1.15 m above the ground.
        wheel.UseGravity = false;
        StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // The near face is at x = 0.34, overlapping the wheel by 0.01 m, so there is contact from
        // the start.
        StaticBox(new Vector3(1f + WheelRadius - 0.01f, 2f, 0f), new Vector3(2f, 4f, 4f));

        _host.RunFrames(10);

        Assert.NotEmpty(helper.contactColliders);
        Assert.False(helper.IsGrounded);
    }

    private (MotoStatus, RigidBody, CollisionHelper) BuildWheel(Vector3 position)
    {
        var bike = new SceneObject("bike");
        MotoStatus status = bike.AddComponent<MotoStatus>();
        var wheelObject = new SceneObject("wheel");
        wheelObject.Transform.SetParent(bike.Transform, keepWorldPose: false);
        wheelObject.Transform.Position = position;
        wheelObject.AddComponent<SphereCollider>().Radius = WheelRadius;
        RigidBody body = wheelObject.AddComponent<RigidBody>();
        body.Mass = 10f;
        CollisionHelper helper = wheelObject.AddComponent<CollisionHelper>();
        return (status, body, helper);
    }

    private static void StaticBox(Vector3 centre, Vector3 size)
    {
        var box = new SceneObject("static");
        box.Transform.Position = centre;
        box.AddComponent<BoxCollider>().Size = size;
    }
}
