using System.Numerics;
using DravikScripts;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>The placement registry and the choice of respawn point, on placements in a headless scene.</summary>
public sealed class PlacementTests
{
    public static TheoryData<Vector3, Vector3[], bool[], int> NearestCases => new()
    {
        // bike, placement positions in registration order, their 3D flags → index chosen (-1: none)
        { Vector3.Zero, [new(0f, 2f, 0f), new(5f, 0f, 0f)], [true, true], 1 },      // 2 up counts as 6
        { Vector3.Zero, [new(0f, 2f, 0f), new(5f, 0f, 0f)], [false, true], 0 },     // a flat one ignores height
        { Vector3.Zero, [new(0f, 1f, 0f), new(3.5f, 0f, 0f)], [true, false], 0 },   // 3 against 3.5
        { Vector3.Zero, [new(0f, 1.2f, 0f), new(3.5f, 0f, 0f)], [true, false], 1 }, // 3.6 against 3.5
        { new(1f, 1f, 1f), [new(4f, 1f, 5f), new(1f, 2.7f, 1f)], [true, true], 0 }, // 5 across against 5.1 up
        { Vector3.Zero, [new(3f, 0f, 0f), new(-3f, 0f, 0f)], [false, false], 0 },   // the first of equals
        { Vector3.Zero, [new(0f, -1f, 0f), new(0f, 1f, 0f)], [true, true], 0 },     // ... below or above alike
        { new(0f, 9f, 0f), [new(0f, 0f, 4f), new(0f, 0f, 2f), new(0f, 9f, 3f)], [false, false, true], 1 },
        { Vector3.Zero, [], [], -1 },
    };

    [Theory]
    [MemberData(nameof(NearestCases))]
    public void The_respawn_takes_the_nearest_point_with_height_counting_three_times_for_3D_points(
        Vector3 bike, Vector3[] positions, bool[] is3D, int expected)
    {
        using var host = new HeadlessHost(delta: 0.01);
        var placements = new List<RespawnPlacement>();
        for (int i = 0; i < positions.Length; i++)
            placements.Add(Place<RespawnPlacement>(string.Empty, positions[i], p => p.is3D = is3D[i]));
        // A named respawn point is not one the respawn considers, however near.
        Place<RespawnPlacement>("Checkpoint", bike);

        RespawnPlacement? chosen = RespawnPlacement.Nearest(PlacementManager.Instance!.GetList<RespawnPlacement>(string.Empty), bike);

        Assert.Equal(expected, chosen is null ? -1 : placements.IndexOf(chosen));
    }

    [Fact]
    public void Ids_ignore_case_and_an_id_goes_when_its_last_placement_is_disabled()
    {
        using var host = new HeadlessHost(delta: 0.01);
        using var log = new LogCapture();
        PlacementObject start = Place<PlacementObject>("StartPoint", Vector3.Zero);
        PlacementObject other = Place<PlacementObject>("startpoint", Vector3.UnitX);
        PlacementManager placements = PlacementManager.Instance!;

        Assert.Equal([start, other], placements.GetList<PlacementObject>("STARTPOINT"));
        Assert.Same(start, placements.Get<PlacementObject>("startPoint"));
        Assert.True(log.Contains("PlacementManager:Get<T> More than one result found - use GetList<T>", LogLevel.Error));
        Assert.Empty(placements.GetList<RespawnPlacement>("StartPoint")!);

        start.SceneObject.SetActive(false);
        Assert.Same(other, placements.Get<PlacementObject>("StartPoint"));
        other.Enabled = false;
        Assert.Null(placements.GetList<PlacementObject>("StartPoint"));
        Assert.Null(placements.Get<PlacementObject>("StartPoint"));
    }

    // Placements register when enabled, so the object comes alive only once the fields are set, as a loaded scene's do.
    private static T Place<T>(string id, Vector3 position, Action<T>? set = null) where T : PlacementObject, new()
    {
        var o = new SceneObject(typeof(T).Name + " " + id);
        o.SetActive(false);
        o.Transform.Position = position;
        T placement = o.AddComponent<T>();
        placement.id = id;
        set?.Invoke(placement);
        o.SetActive(true);
        return placement;
    }
}
