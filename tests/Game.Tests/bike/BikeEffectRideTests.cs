/*
 * Checks which effects a spawned bike carries in two settings. The ride test runs for each bike in
 * Ride.Bikes, first at rest, then under throttle, then in a wheelie, and the order matters because
 * each phase starts from the state the last one left. The menu test spawns a bike through
 * PlayerRide and expects the presentation object in place of the dust and sparks.
 */
using DravikScripts;
using Platform.Effects;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>The effect templates the loader fits to the packaged bikes: dust and sparks in a ride, the presentation in the menu.</summary>
public sealed class BikeEffectRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Theory]
    [MemberData(nameof(Ride.Bikes), MemberType = typeof(Ride))]
    public void Every_bike_rides_with_one_dust_effect_playing_behind_the_rear_wheel_and_sparks_on_its_locator_when_the_tail_scrapes(int bike)
    {
        using var ride = new Ride(package, bike);
        SceneObject root = ride.Bike.SceneObject;
        // Inactive objects are searched too, so a second, switched-off copy of either effect would
        // also fail the test.
        BikeDustFX dust = Assert.Single(root.GetComponentsInChildren<BikeDustFX>(includeInactive: true));
        WheelieSparksFX sparks = Assert.Single(root.GetComponentsInChildren<WheelieSparksFX>(includeInactive: true));
        Assert.Same(dust, ride.Bike.rearWheelDust);
        Assert.Same(sparks, ride.Bike.wheelieSparks);
        Assert.Same(root.Transform, dust.Transform.Parent);
        Assert.Same(ride.Bike.sparksLocator, sparks.Transform.Parent);
        ParticleSystem dustParticles = dust.SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
        ParticleSystem sparkParticles = sparks.SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;

        ride.Hold(0.2f);
        // Checked before any throttle, so that the playing state asserted after the next hold is
        // shown to come from riding.
        Assert.False(dustParticles.IsPlaying);
        ride.Hold(1f, throttle: 1f);
        Assert.True(dustParticles.IsPlaying);
        // The dust rides at the rear tyre's contact, not at the template's place.
        Assert.True(System.Numerics.Vector3.Distance(dust.Transform.Position, ride.Bike.rearCollisionHelper!.groundPoint) < 1e-4f);

        // Sparks are judged by their emission switch, whereas dust is judged by whether its system
        // plays.
        Assert.False(sparkParticles.EmissionEnabled);
        float steepest = 0f;
        bool sparked = false;
        // The callback samples during the hold, since the scrape may be over by its end; one
        // sample with emission on is enough to keep sparked true.
        ride.Hold(2.5f, throttle: 1f, wheelie: 1f, each: () =>
        {
            // The steepest pitch does not decide the result; it only lets the failure message show
            // how near the wheelie came to triggerAngle.
            if (ride.Bike.IsRearWheelOnlyGrounded)
                steepest = MathF.Max(steepest, ride.Pitch);
            sparked |= sparkParticles.EmissionEnabled;
        });
        Assert.True(sparked, $"no sparks; the steepest wheelie was {steepest:0.0} degrees against {sparks.triggerAngle}");
    }

    [Fact]
    public async Task A_menu_bike_stands_on_the_presentation_without_ride_effects()
    {
        using var ride = new PlayerRide(package);
        SceneObject bike = await ride.SpawnInMenuAsync(0);
        ride.Host.RunFrames(2);

        // The presentation is the one child the template does not have.
        SceneObject presentation = Assert.Single(Children(bike), c => c.Name.StartsWith(LevelManager.MainMenuPresentationTemplate, StringComparison.Ordinal));
        Assert.True(presentation.ActiveInHierarchy);
        Assert.NotNull(presentation.GetComponentInChildren<Platform.Graphics.MeshRenderer>());
        Assert.Empty(bike.GetComponentsInChildren<BikeDustFX>(includeInactive: true));
        Assert.Empty(bike.GetComponentsInChildren<WheelieSparksFX>(includeInactive: true));
    }

    /// <summary>
    /// Yields direct children only, unlike GetComponentsInChildren, so a presentation nested deeper
    /// would not be counted.
    /// </summary>
    private static IEnumerable<SceneObject> Children(SceneObject parent) =>
        Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject);
}
