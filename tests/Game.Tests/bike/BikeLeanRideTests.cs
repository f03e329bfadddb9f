using DravikScripts;

namespace Game.Tests.Bike;

/// <summary>The lean the stand-in bike steers into on the test level, on both wheels and on the rear one alone.</summary>
public sealed class BikeLeanRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    /// <summary>The share of the lean curve's angle that one step moved the lean toward: 1 on both wheels, a half on one.</summary>
    [Theory]
    [InlineData(0f, true, 1f)]
    [InlineData(1f, false, 0.5f)]
    public void The_lean_target_is_the_lean_curve_on_both_wheels_and_half_of_it_on_the_rear_wheel(float wheelie, bool bothWheels, float share)
    {
        using var ride = new Ride(package);
        ride.Hold(1.5f, throttle: 1f);
        MotoController bike = ride.Bike;
        const float steer = 0.6f;
        // The lean eases toward its target by a twentieth of the gap each 10 ms step.
        const float ease = 0.05f;
        var shares = new List<float>();
        for (int step = 0; step < 220; step++)
        {
            bike.rawCustomAccelerationAxis = bike.customAccelerationAxis = 0.6f;
            bike.customSteerAxis = steer;
            bike.customWheelieAxis = wheelie;
            bike.wheelieInput = wheelie > 0f;
            float speed = ride.Speed;
            float before = bike.turnLeanAmount;
            bool bothBefore = bike.AreBothWheelsGrounded;
            bool rearBefore = bike.IsRearWheelOnlyGrounded;
            ride.Host.RunFrame();
            bool sameGround = bothBefore == bike.AreBothWheelsGrounded && rearBefore == bike.IsRearWheelOnlyGrounded;
            float curve = -bike.leanCurve.Evaluate(speed) * steer;
            if (bike.crashed || !sameGround || (bothWheels ? !bothBefore : !rearBefore) || MathF.Abs(curve) < 2f)
                continue;
            float target = before + (bike.turnLeanAmount - before) / ease;
            shares.Add(target / curve);
        }

        Assert.True(shares.Count >= 30, $"{shares.Count} steps in that state");
        Assert.All(shares, s => Assert.InRange(s, share - 0.02f, share + 0.02f));
    }
}
