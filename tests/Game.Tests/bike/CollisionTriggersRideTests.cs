/*
 * Rides the bike, dislodges the rider, respawns, and then counts physics steps until the rider
 * trigger comes back on.
 */
using DravikScripts;
using Platform.Physics;

namespace Game.Tests.Bike;

/// <summary>The stand-in bike's rider and wheelie triggers around a crash and the respawn after it.</summary>
public sealed class CollisionTriggersRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void The_rider_trigger_stays_off_while_the_rider_is_down_and_for_a_second_after_the_remount()
    {
        using var ride = new Ride(package);
        CollisionTriggers triggers = ride.Bike.SceneObject.GetComponentInChildren<CollisionTriggers>(includeInactive: true)!;
        Collider rider = triggers.colliderRider!;
        ride.Hold(1f, throttle: 0.5f);
        Assert.True(rider.Enabled);

        ride.Status.dislodged = true;
        ride.Hold(0.5f);
        Assert.False(rider.Enabled);
        // The respawn itself clears the dislodged flag, which the next check confirms before the
        // count starts.
        InGameMode.ResetRespawnPlacements(PlayerBikeController.Instance, findRespawnPoint: true);
        Assert.False(ride.Status.dislodged);

        int offSteps = 0;
        // The cap of 200 steps ends the loop even if the trigger never returns.
        while (!rider.Enabled && offSteps < 200)
        {
            ride.Hold(0.01f);
            offSteps += rider.Enabled ? 0 : 1;
        }
        // Each step is 0.01 s and only steps that end with the trigger off are counted, so one
        // second gives about 100.
        Assert.InRange(offSteps, 98, 101);
        ride.Hold(0.5f);
        Assert.True(rider.Enabled);
    }
}
