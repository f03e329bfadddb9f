/*
 * Loads the same bike definition twice, once during a ride and once after switching to the main
 * menu, and compares where the two bikes stand. The ride spawn must come first: it supplies both
 * the reference Z and the template that the menu spawn is expected to reuse.
 */
using DravikScripts;
using Ixo;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary><see cref="BikeLoader.LoadBikeAsync"/> with the packaged bikes, in the ride and in the main menu.</summary>
public sealed class BikeLoaderRideTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public async Task A_menu_spawn_stands_the_bike_back_by_its_rider_locator_and_a_ride_spawn_keeps_it_at_the_level_manager()
    {
        using var ride = new PlayerRide(package);
        LevelManager levels = LevelManager.Instance!;
        BikeDefinition trail = levels.bikes[1];
        // Four units to the side of the current bike, so a spawn at the level manager cannot be
        // mistaken for one at the existing bike.
        levels.Transform.Position = ride.Bike.SceneObject.Transform.Position + new System.Numerics.Vector3(4f, 0f, 0f);

        Task<SceneObject?> inRide = BikeLoader.LoadBikeAsync(levels, trail);
        ride.Host.RunUntilComplete(inRide);
        SceneObject rideBike = (await inRide)!;
        Assert.Equal(levels.Transform.Position, rideBike.Transform.Position);
        // Taken now: the ride bike settles on the menu's springs once the mode changes.
        float rideZ = rideBike.Transform.LocalPosition.Z;
        SceneObject cached = trail.template!;

        ModeManager modes = GameFlowController.Instance!.Shell!.ModeManager;
        Task switched = modes.SwitchAsync(IShellModeController.MainMenuMode);
        ride.Host.RunUntilComplete(switched);
        Task<SceneObject?> inMenu = BikeLoader.LoadBikeAsync(levels, trail);
        ride.Host.RunUntilComplete(inMenu);
        SceneObject menuBike = (await inMenu)!;

        Assert.Same(cached, trail.template);
        Assert.Same(menuBike, levels.currentBike);
        Assert.True(menuBike.ActiveSelf);
        Transform locator = menuBike.GetComponent<MotoController>()!.riderLocator!;
        // Positive when the menu bike stands further back: a locator Z of 0.2 and a MenuBackShift
        // of 0.5 would need a shift of 0.7, compared to four decimals.
        float shift = rideZ - menuBike.Transform.LocalPosition.Z;
        Assert.Equal(locator.LocalPosition.Z + BikeLoader.MenuBackShift, shift, 4);
    }
}
