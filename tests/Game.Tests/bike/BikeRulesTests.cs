using System.Numerics;
using DravikScripts;

namespace Game.Tests.Bike;

public sealed class BikeRulesTests
{
    [Theory]
    // speed m/s, accelerating, gear, gear ratio — five gears, 100 mph top speed
    [InlineData(0f, true, 1, 0f)]
    [InlineData(20f, true, 3, 0.258f)]
    [InlineData(20f, false, 3, 0.258f)]
    [InlineData(9.69f, true, 1, 0.997f)] // just under the top of the first band
    [InlineData(9.75f, true, 2, 0.103f)] // just over it
    [InlineData(8.8f, false, 2, 0.005f)] // going down, gear 2 holds until h < 0.9·2
    [InlineData(60f, true, 5, 2.574f)] // above top speed the top gear stays and the ratio runs on
    public void Gear_follows_the_speed_bands(float speed, bool accelerating, int gear, float gearRatio)
    {
        (int g, float r) = GearModel.Choose(speed, topSpeedMph: 100f, numOfGears: 5, accelerating);

        Assert.Equal(gear, g);
        Assert.Equal(gearRatio, r, 0.005f);
    }

    [Fact]
    public void A_single_gear_bike_never_shifts()
    {
        Assert.Equal(1, GearModel.Choose(40f, 100f, 1, accelerating: true).Gear);
    }

    [Theory]
    [InlineData(0.125f, 0.13f)]
    [InlineData(-0.125f, -0.13f)]
    [InlineData(0.124f, 0.12f)]
    [InlineData(0f, 0f)]
    [InlineData(12.3456f, 12.35f)]
    [InlineData(float.MaxValue, float.MaxValue)]
    [InlineData(-float.MaxValue, -float.MaxValue)]
    public void Round2_rounds_half_away_from_zero(float x, float expected)
    {
        Assert.Equal(expected, BikeMath.Round2(x), 1e-6f);
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, -0.5f)]
    [InlineData(6f, 0.2f, 0.48318531f)] // across the 2π seam the short way round
    [InlineData(0f, 3.14159274f, -3.14159274f)] // exactly π wraps to −π
    [InlineData(-10f, 10f, 1.15044408f)]
    public void Wrapped_difference_lies_in_minus_pi_to_pi(float a, float b, float expected)
    {
        float d = BikeMath.WrappedDifference(a, b);

        Assert.InRange(d, -MathF.PI, MathF.PI - 1e-7f);
        Assert.Equal(expected, d, 1e-4f);
    }

    [Fact]
    public void Heading_is_measured_from_plus_x_toward_plus_z()
    {
        Assert.Equal(0f, BikeMath.Heading(Vector3.UnitX), 1e-4f);
        Assert.Equal(90f, BikeMath.Heading(Vector3.UnitZ), 1e-4f);
        Assert.Equal(0f, BikeMath.Heading(Vector3.Zero), 1e-4f);
    }

    [Fact]
    public void Drive_direction_off_the_ground_is_the_level_forward()
    {
        // A bike pitched nose-up 45°: its right is still +x, so the level forward is +z.
        Vector3 forward = Vector3.Normalize(new Vector3(0, 1, 1));
        Assert.Equal(Vector3.UnitZ, BikeMath.DriveDirection(false, forward, Vector3.UnitX));
        Assert.Equal(forward, BikeMath.DriveDirection(true, forward, Vector3.UnitX));
        // Rolled onto its side, the right points up and there is no level forward.
        Assert.Equal(Vector3.Zero, BikeMath.DriveDirection(false, forward, Vector3.UnitY));
    }

    [Theory]
    // steering angle, input, speed, applied angle
    [InlineData(20f, 1f, 0f, 0f)]
    [InlineData(20f, 1f, 0.15f, 10f)]
    [InlineData(20f, -0.5f, 0.15f, 5f)]
    [InlineData(20f, 0.5f, 0.3f, 10f)]
    [InlineData(-10f, -1f, 12f, -10f)]
    public void Front_wheel_steer_fades_out_toward_standstill(float steeringAngle, float input, float speed, float applied)
    {
        Assert.Equal(applied, MotoController.AppliedSteer(steeringAngle, input, speed), 1e-5f);
    }
}
