using DravikScripts;
using Platform.Timing;

namespace Game.Tests.Bike;

/// <summary>The wheelie spin on the test level: the tracker the ride's bike makes, and the trick score asking it.</summary>
public sealed class WheelieSpinRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    /// <summary>Degrees turned per physics step for 600° over the whole three-second window.</summary>
    private const float YawPerStep = 2f;

    [Fact]
    public void The_rides_tracker_keeps_a_whole_window_of_physics_steps()
    {
        using var ride = new Ride(package);
        WheelieSpinTracker tracker = WheelieSpinTracker.ExistingInstance!;
        tracker.spinDetected = false;
        tracker.buffer.Clear();
        float now = Time.RealtimeSinceStartup;
        int steps = (int)MathF.Round(3f / Time.FixedDeltaTime);
        for (int i = steps - 1; i >= 0; i--)
            tracker.buffer.Push((YawPerStep, now - i * Time.FixedDeltaTime));

        Assert.True(tracker.IsSpinDetected(), $"{tracker.buffer.Count} of {steps} steps kept");
    }

    [Fact]
    public void A_wheelie_that_has_turned_far_enough_is_marked_as_a_spin_by_the_trick_score()
    {
        using var ride = new Ride(package);
        WheelieSpinTracker tracker = WheelieSpinTracker.ExistingInstance!;
        ride.Hold(1.5f, throttle: 1f);
        bool marked = false;
        bool clearedAfter = false;
        bool pushed = false;
        ride.Hold(2.2f, throttle: 0.6f, wheelie: 1f, each: () =>
        {
            if (marked)
            {
                clearedAfter |= tracker.spinDetected && tracker.buffer.Count == 0;
                return;
            }
            marked = tracker.spinDetected;
            // Part way into the wheelie, the turn of a whole spin as the bike's steps would have recorded it.
            if (!pushed && ride.Bike.IsRearWheelOnlyGrounded && TrickScoreManager.Instance!.trickTimes[1] > 0.2f)
            {
                pushed = true;
                float now = Time.RealtimeSinceStartup;
                for (int i = 0; i < 300; i++)
                    tracker.buffer.Push((YawPerStep, now));
            }
        });

        Assert.True(pushed, "the bike never rode a wheelie");
        Assert.True(marked);
        Assert.True(clearedAfter);
    }
}
