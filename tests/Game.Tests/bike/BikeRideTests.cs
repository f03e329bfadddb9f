using System.Numerics;
using DravikScripts;
using Platform.Audio;
using Platform.Mathematics;

namespace Game.Tests.Bike;

/// <summary>Each packaged bike ridden on the test level with scripted axes, one physics step a frame.</summary>
public sealed class BikeRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Theory]
    [MemberData(nameof(Ride.Bikes), MemberType = typeof(Ride))]
    public void It_accelerates_through_the_gears_with_the_gear_disengaged_during_each_change(int bike)
    {
        using var ride = new Ride(package, bike);
        var neutralRuns = new List<float>();
        float neutral = 0f;
        int topGear = 1;

        ride.Hold(3.2f, throttle: 1f, each: () =>
        {
            topGear = Math.Max(topGear, ride.Bike.gear);
            if (ride.Bike.engineSettings.currentGear == 0)
            {
                neutral += 0.01f;
            }
            else if (neutral > 0f)
            {
                neutralRuns.Add(neutral);
                neutral = 0f;
            }
        });

        Assert.True(ride.Speed > 10f, $"speed {ride.Speed}");
        Assert.True(topGear >= 3, $"top gear {topGear}");
        // The gear re-engages at the first physics step after the wait, so a change may run a step or two long; a
        // bump that shifts again mid-change starts the wait over, so no change is ever shorter than the wait.
        float changeTime = ride.Bike.engineSettings.gearChangeTime;
        Assert.All(neutralRuns, t => Assert.True(t >= changeTime - 0.005f, $"a change of {t} s"));
        Assert.True(neutralRuns.Count(t => t <= changeTime + 0.025f) >= 2, string.Join(", ", neutralRuns));
    }

    [Theory]
    [MemberData(nameof(Ride.Bikes), MemberType = typeof(Ride))]
    public void It_steers_and_leans_into_the_turn_and_stays_upright_on_flat_ground(int bike)
    {
        using var ride = new Ride(package, bike);
        // The turn starts well before the start gate, so it stays on open ground whatever the bike's turning circle.
        ride.Hold(0.5f, throttle: 0.6f);
        float headingBefore = Heading(ride);
        float maxLean = 0f;
        int bothDown = 0;

        ride.Hold(2f, throttle: 0.3f, steer: 0.7f, each: () =>
        {
            maxLean = MathF.Max(maxLean, ride.Roll);
            bothDown += ride.Bike.AreBothWheelsGrounded ? 1 : 0;
        });

        float turned = Rotation.Wrap360(Heading(ride) - headingBefore);
        Assert.InRange(turned, 40f, 300f); // a right turn: the heading grows
        Assert.True(maxLean > 5f, $"lean {maxLean}"); // right side down, into the turn
        Assert.True(Vector3.Dot(ride.Body.Up, Vector3.UnitY) > 0.7f);
        Assert.True(bothDown >= 160, $"both wheels down in {bothDown} of 200 steps");
        Assert.False(ride.Status.dislodged);

        ride.Hold(1.5f, throttle: 0.3f);
        Assert.True(MathF.Abs(ride.Roll) < 5f, $"roll after straightening {ride.Roll}");
    }

    [Theory]
    [MemberData(nameof(Ride.Bikes), MemberType = typeof(Ride))]
    public void A_wheelie_lifts_the_front_wheel(int bike)
    {
        using var ride = new Ride(package, bike);
        ride.Hold(1.5f, throttle: 1f);
        int rearOnly = 0;
        float maxPitch = 0f;
        float maxWheelieAngle = 0f;

        ride.Hold(2.2f, throttle: 0.6f, wheelie: 1f, each: () =>
        {
            rearOnly += ride.Bike.IsRearWheelOnlyGrounded ? 1 : 0;
            maxPitch = MathF.Max(maxPitch, ride.Pitch);
            maxWheelieAngle = MathF.Max(maxWheelieAngle, ride.Bike.GetWheelieAngle());
        });

        Assert.True(rearOnly >= 50, $"on the rear wheel alone for {rearOnly} steps");
        Assert.InRange(maxPitch, 12f, 60f);
        Assert.True(maxWheelieAngle > 10f);
        Assert.False(ride.Status.dislodged);
    }

    [Theory]
    [MemberData(nameof(Ride.Bikes), MemberType = typeof(Ride))]
    public void A_bunny_hop_leaves_the_ground_once_and_air_control_pitches_the_bike(int bike)
    {
        using var ride = new Ride(package, bike);
        RecordingAudioMiddleware audio = AudioEvents.Record();
        ride.Hold(1f, throttle: 0.5f);
        PlayerBikeController player = PlayerBikeController.Instance!;
        // Flights longer than a few steps: a wheel skipping on landing is not a second hop.
        int flights = 0;
        int airborneSteps = 0;
        float pitchAtTakeOff = float.NaN;
        float peakPitch = float.NegativeInfinity;

        player.hopRequested = true;
        ride.Hold(1.6f, air: -1f, each: () =>
        {
            airborneSteps = ride.Bike.IsAirborne ? airborneSteps + 1 : 0;
            if (airborneSteps == 1 && float.IsNaN(pitchAtTakeOff))
                pitchAtTakeOff = ride.Pitch;
            if (airborneSteps == 5)
                flights++;
            if (airborneSteps > 0)
                peakPitch = MathF.Max(peakPitch, ride.Pitch);
            player.hopRequested = false;
        });

        Assert.Equal(1, flights);
        Assert.Equal(1, audio.CountPosts("Bike/BunnyHop"));
        Assert.True(peakPitch - pitchAtTakeOff > 5f, $"pitch {pitchAtTakeOff} → {peakPitch}");
        Assert.True(ride.Bike.IsAnyWheelGrounded);
    }

    [Theory]
    [MemberData(nameof(Ride.Bikes), MemberType = typeof(Ride))]
    public void Full_throttle_from_a_standstill_keeps_both_wheels_near_the_ground_and_the_rider_on(int bike)
    {
        using var ride = new Ride(package, bike);
        float maxPitch = 0f;
        int frontUp = 0;

        ride.Hold(3f, throttle: 1f, each: () =>
        {
            maxPitch = MathF.Max(maxPitch, ride.Pitch);
            frontUp += ride.Bike.IsRearWheelOnlyGrounded ? 1 : 0;
        });

        // The front wheel may skip off the bumps of the start while the rear squats, but it must not climb.
        Assert.True(maxPitch < 25f, $"pitch {maxPitch}");
        Assert.True(frontUp < 60, $"front wheel up for {frontUp} of 300 steps");
        Assert.True(ride.Speed > 8f, $"speed {ride.Speed}");
        Assert.False(ride.Status.dislodged);
    }

    [Fact]
    public void A_crash_goes_limp_once_and_reset_stands_the_bike_up_on_its_heading()
    {
        using var ride = new Ride(package);
        RecordingAudioMiddleware audio = AudioEvents.Record();
        ride.Hold(1.5f, throttle: 1f, steer: 0.3f);

        ride.Status.dislodged = true;
        ride.Hold(1f);

        Assert.True(ride.Bike.crashed);
        Assert.True(ride.Status.inactiveColliders!.ActiveSelf);
        Assert.Equal(1, audio.CountPosts("Impact/Bike/Crash"));
        Assert.Equal(new[] { 1f }, audio.ParameterValues("Bike/Brake", "PARAM_Crashed"));
        Assert.Equal(1, audio.CountPosts("Group/Bike/Horn", AudioAction.StopAll));
        Assert.Equal(1, audio.CountPosts("Group/Bike/Horn", AudioAction.SetVolume));
        Assert.Equal(1f, ride.Bike.rb!.AngularDrag);

        // Knock it onto its side, then let the respawn flow clear the crash.
        Vector3 level = Vector3.Normalize(ride.Body.Forward with { Y = 0f });
        ride.Body.Rotation = Rotation.AngleAxis(80f, ride.Body.Forward) * ride.Body.Rotation;
        audio.Clear();
        ride.Status.dislodged = false;
        ride.Host.RunFrames(2);

        Assert.False(ride.Bike.crashed);
        Assert.False(ride.Status.inactiveColliders.ActiveSelf);
        Assert.True(Vector3.Dot(ride.Body.Up, Vector3.UnitY) > 0.99f);
        Assert.True(Vector3.Dot(Vector3.Normalize(ride.Body.Forward with { Y = 0f }), level) > 0.99f);
        Assert.True(ride.Speed < 0.5f, $"speed {ride.Speed}");
        // Every engine-sound input is published again after a reset, the throttle too although it is 0.
        Assert.Contains(0f, audio.ParameterValues("Bike/Brake", "PARAM_Engine_Throttle").Select(MathF.Abs));
    }

    [Fact]
    public void Brake_light_dust_and_sparks_follow_their_conditions()
    {
        using var ride = new Ride(package);
        PlayerBikeController player = PlayerBikeController.Instance!;
        BrakeLightFX light = ride.Bike.brakeLight!;
        BikeDustFX dust = ride.Bike.rearWheelDust!;
        WheelieSparksFX sparks = ride.Bike.wheelieSparks!;

        ride.Hold(0.2f);
        Assert.False(dust.IsEmitting); // standing still
        // The rear tyre skips over bumps now and then, so the dust must be on for most of the ride, not every frame.
        int dustFrames = 0;
        ride.Hold(1f, throttle: 1f);
        ride.Hold(0.5f, throttle: 1f, each: () => dustFrames += dust.IsEmitting ? 1 : 0);
        Assert.True(dustFrames >= 40, $"dust on in {dustFrames} of 50 frames");
        Assert.False(light.IsLit);

        player.brakePressed = true;
        ride.Hold(0.1f, throttle: -1f);
        Assert.True(light.IsLit);
        player.brakePressed = false;
        ride.Hold(0.1f);
        Assert.False(light.IsLit);

        sparks.triggerAngle = 5f;
        bool sparked = false;
        ride.Hold(2.2f, throttle: 0.6f, wheelie: 1f, each: () => sparked |= sparks.IsEmitting);
        Assert.True(sparked);
    }

    private static float Heading(Ride ride) => Rotation.Wrap360(ride.Body.EulerAngles.Y);
}
