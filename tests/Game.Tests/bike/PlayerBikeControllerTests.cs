using System.Numerics;
using DravikScripts;

namespace Game.Tests.Bike;

/// <summary>The controller's arithmetic: axis smoothing, the rescue timer and the steering stick.</summary>
public sealed class PlayerBikeControllerTests
{
    [Theory]
    [InlineData(0.3f, 0.9f, 1f, 1f, true, 0.01f, 0.3f)]      // snap jumps to the target
    [InlineData(1f, 0f, 3f, 5f, false, 0.01f, 0.03f)]        // a fifth of a step's share, capped at 3 per second
    [InlineData(1f, 0f, 10f, 5f, false, 0.01f, 0.05f)]       // below the cap: 5 × dt of the way
    [InlineData(0f, 1f, 1f, 5f, false, 0.01f, 0.95f)]        // returning to 0 uses the gravity rate
    [InlineData(0f, 1f, 100f, 1f, false, 0.01f, 0.99f)]      // ... and never the sensitivity
    [InlineData(-1f, 0f, 1f, 1f, false, 0.5f, -0.5f)]        // a long frame goes all the way, still rate-limited
    [InlineData(0.5f, 0.5f, 1f, 1f, false, 0.01f, 0.5f)]     // at the target it stays
    public void SmoothAxis_moves_toward_the_target(float target, float value, float sensitivity, float gravity, bool snap, float dt, float expected)
    {
        Assert.Equal(expected, PlayerBikeController.SmoothAxis(target, value, sensitivity, gravity, snap, dt), 1e-5f);
    }

    [Theory]
    [InlineData(1f, 0f, 2, false, 0.5f)]     // 0.5 s stuck is not yet "more than 0.5 s"
    [InlineData(1f, 0f, 3, true, 3f)]        // deployed for 3 s
    [InlineData(0.9f, 0f, 10, false, 0f)]    // a throttle of exactly 0.9 is not full
    [InlineData(0.91f, 0.1f, 3, true, 3f)]   // 0.1 m/s still counts as stuck
    [InlineData(1f, 0.11f, 10, false, 0f)]   // a moving bike is not stuck
    [InlineData(1f, 0f, 14, true, 0.25f)]    // the rescue counts down whatever the throttle
    [InlineData(1f, 0f, 15, false, 0f)]      // ... and ends after 3 s
    [InlineData(1f, 0f, 16, false, 0.25f)]   // still stuck: counting starts again
    public void The_rescue_wheel_deploys_after_more_than_half_a_second_stuck_at_full_throttle(
        float throttle, float speed, int frames, bool active, float timer)
    {
        float t = 0f;
        bool on = false;
        for (int i = 0; i < frames; i++)
            t = PlayerBikeController.StepRescueTimer(t, ref on, throttle, speed, 0.25f, out _);
        Assert.Equal(active, on);
        Assert.Equal(timer, t, 1e-5f);
    }

    [Fact]
    public void The_rescue_timer_drains_when_the_bike_is_freed_before_deployment()
    {
        float t = 0f;
        bool on = false;
        t = PlayerBikeController.StepRescueTimer(t, ref on, 1f, 0f, 0.4f, out _);
        t = PlayerBikeController.StepRescueTimer(t, ref on, 0f, 0f, 0.3f, out _);
        Assert.Equal(0.1f, t, 1e-5f);
        t = PlayerBikeController.StepRescueTimer(t, ref on, 1f, 0f, 0.4f, out _);
        Assert.False(on); // 0.5 in all, not more
        t = PlayerBikeController.StepRescueTimer(t, ref on, 1f, 5f, 1f, out _);
        Assert.Equal(0f, t);
    }

    public static TheoryData<bool, bool, Vector2, float, float, Vector2> StickCases => new()
    {
        // pressed, held, finger, horizontal axis, vertical axis → stick vector (region: left 100, bottom 50, 200 × 100)
        { true, true, new Vector2(300f, 150f), 0f, 0f, Vector2.Zero },             // a press re-centres
        { false, true, new Vector2(200f, 100f), 0f, 0f, Vector2.Zero },            // held at the centre
        { false, true, new Vector2(300f, 150f), 0f, 0f, new Vector2(1f, 1f) },     // top-right corner: a square, not a circle
        { false, true, new Vector2(0f, 0f), 0f, 0f, new Vector2(-1f, -1f) },       // outside: clamped to the region
        { false, true, new Vector2(150f, 125f), 0f, 0f, new Vector2(-0.5f, 0.5f) },
        { false, false, Vector2.Zero, 0.6f, -1f, new Vector2(0.6f, -1f) },         // no finger: the axes stand in
        { false, false, Vector2.Zero, 0.01f, -0.01f, Vector2.Zero },               // axes within the dead zone rest
        { false, false, Vector2.Zero, 0f, 0.02f, new Vector2(0f, 0.02f) },
    };

    [Theory]
    [MemberData(nameof(StickCases))]
    public void The_steering_stick_reads_the_finger_or_the_axes(bool pressed, bool held, Vector2 finger, float h, float v, Vector2 expected)
    {
        Vector2 stick = SteerStick.Vector(pressed, held, finger, 100f, 50f, 200f, 100f, h, v);
        Assert.Equal(expected.X, stick.X, 1e-5f);
        Assert.Equal(expected.Y, stick.Y, 1e-5f);
    }

    [Fact]
    public void The_knob_stays_on_the_unit_circle_while_the_stick_reads_a_corner()
    {
        Vector2 knob = SteerStick.KnobOffset(new Vector2(1f, 1f), new Vector2(200f, 200f), 2f);
        Assert.Equal(50f * MathF.Sqrt(0.5f), knob.X, 1e-4f);
        Assert.Equal(50f * MathF.Sqrt(0.5f), knob.Y, 1e-4f);
        Assert.Equal(new Vector2(25f, 0f), SteerStick.KnobOffset(new Vector2(0.5f, 0f), new Vector2(200f, 200f), 2f));
    }

    [Fact]
    public void A_region_without_width_leaves_the_stick_at_rest()
    {
        Assert.Equal(Vector2.Zero, SteerStick.Vector(false, true, new Vector2(5f, 5f), 0f, 0f, 0f, 100f, 1f, 1f));
    }
}
