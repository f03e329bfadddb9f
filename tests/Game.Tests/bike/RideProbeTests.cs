/*
 * Prints how the bike's pitch develops under several wheelie torque settings; it asserts nothing,
 * so a case fails only when something throws.
 */
using DravikScripts;
using Xunit.Abstractions;

namespace Game.Tests.Bike;

public sealed class RideProbeTests(RidePackage package, ITestOutputHelper output) : IClassFixture<RidePackage>
{
    [Theory]
    [InlineData(14f, 0f)]
    [InlineData(18f, 0f)]
    [InlineData(22f, 0f)]
    [InlineData(18f, -6f)]
    [InlineData(22f, -10f)]
    [InlineData(26f, -14f)]
    public void Probe(float h, float v)
    {
        using var ride = new Ride(package);
        ride.Bike.wheelieTorqueH = h;
        ride.Bike.wheelieTorqueV = v;
        ride.Hold(1.5f, throttle: 1f);
        string line = $"H={h} V={v}:";
        int n = 0;
        // n is tested before it is incremented, so calls 0, 20, 40 and so on are sampled; X marks
        // a dislodged rider.
        ride.Hold(3f, throttle: 0.6f, wheelie: 1f, each: () => { if (n++ % 20 == 0) line += $" {ride.Pitch:F0}{(ride.Status.dislodged ? "X" : "")}"; });
        output.WriteLine(line + $" v={ride.Speed:F1}");
    }
}
