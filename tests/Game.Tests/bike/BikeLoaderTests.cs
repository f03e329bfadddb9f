/*
 * Checks that a ride spawn copies a bike definition's cached template, switches the copy on,
 * stands it at the level manager and records it as the current bike. The helpers build that
 * definition in memory, and the test runs the headless host until each load task completes before
 * reading its result.
 */
using System.Numerics;
using DravikScripts;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

public sealed class BikeLoaderTests
{
    // A cached template stands in for a loaded one, so no asset is asked for.
    private static BikeDefinition Cached(SceneObject template, int skinIndex, int skinCount) => new()
    {
        folder = "Content/Bikes/None",
        name = "Missing",
        template = template,
        skins = Enumerable.Range(0, skinCount).Select(i => new BikeSkinDefinition { folder = "Skins", name = "S" + i }).ToArray(),
        skinIndex = skinIndex,
    };

    private static SceneObject Template()
    {
        var template = new SceneObject("FakeBike");
        template.AddComponent<MeshSkinContainer>();
        // Left inactive, so the ActiveSelf check proves that the spawn switched the copy on.
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// With two skins the valid indices are 0 and 1, so these fall just below and just past the
    /// list.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public async Task A_ride_spawn_stands_the_bike_at_the_level_manager_active_with_its_own_look_for_a_skin_outside_the_list(int skinIndex)
    {
        using var host = new HeadlessHost();
        LevelManager levels = LevelManager.Instance!;
        // Away from the origin, so a copy left at a default position would fail.
        levels.Transform.Position = new Vector3(3, 1, -4);
        BikeDefinition bike = Cached(Template(), skinIndex, skinCount: 2);

        Task<SceneObject?> spawn = BikeLoader.LoadBikeAsync(levels, bike);
        host.RunUntilComplete(spawn);
        SceneObject made = (await spawn)!;
        Assert.Same(made, levels.currentBike);
        Assert.True(made.ActiveSelf);
        Assert.Equal(new Vector3(3, 1, -4), made.Transform.Position);
        Assert.Null(made.GetComponent<MeshSkinContainer>()!.appliedSkin);

        // A second spawn copies the same cached template again.
        Task<SceneObject?> again = BikeLoader.LoadBikeAsync(levels, bike);
        host.RunUntilComplete(again);
        SceneObject? second = await again;
        Assert.NotSame(made, second);
        Assert.Same(second, levels.currentBike);
    }
}
