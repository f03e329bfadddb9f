/*
 * Loads the real test level through a ride and checks what the load sets off: two named events, in
 * order and with the right state at each, and the purge of dead entries from a weak dictionary.
 * Listeners and dictionary entries must exist before the ride is constructed, since the assertions
 * concern what happens during that load.
 */
using System.Runtime.CompilerServices;
using DravikScripts;
using Game.Data;
using Game.Tests.Bike;
using Ixo;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>The named events of a level load, raised by the real load of the test level.</summary>
public sealed class LevelReadyEventsTests(RidePackage package) : IClassFixture<RidePackage>
{
    [Fact]
    public void LoadingTheLevel_RaisesSceneReadyWithItsSceneOpen_ThenLevelReadyWithTheBikePlaced()
    {
        var heard = new List<(string Name, bool SceneOpen, bool BikePlaced, Component? Sender)>();
        // State is sampled while the event is being raised. Reading it after the load would show
        // only the final state and could not tell the two events apart.
        void Record(string name, Component? sender) => heard.Add((name,
            SceneManager.GetSceneByName(TestLevel.SceneName) is { IsValid: true },
            EngineObject.IsAlive(LevelManager.ExistingInstance?.GetCurrentObject()), sender));
        Action<Component?, EventArgs> scene = (s, _) => Record("OnSceneReady", s);
        Action<Component?, EventArgs> level = (s, _) => Record("OnLevelReady", s);
        EventHub.Instance.AddListener("OnSceneReady", scene);
        EventHub.Instance.AddListener("OnLevelReady", level);
        try
        {
            using var ride = new Ride(package);
        }
        finally
        {
            // The hub is reached statically and outlives the ride, so the listeners come off even
            // when the load throws.
            EventHub.Instance.RemoveListener("OnSceneReady", scene);
            EventHub.Instance.RemoveListener("OnLevelReady", level);
        }

        Assert.Equal(["OnSceneReady", "OnLevelReady"], heard.Select(h => h.Name));
        Assert.True(heard[0].SceneOpen);
        Assert.False(heard[0].BikePlaced);
        Assert.IsType<SceneLoader>(heard[0].Sender);
        Assert.True(heard[1].BikePlaced);
        Assert.IsType<LevelManager>(heard[1].Sender);
    }

    [Fact]
    public void LoadingTheLevel_PurgesTheWeakDictionaryThatListensForTheScene()
    {
        // A closed type of its own, so that this dictionary is the one of its type that listens.
        var map = new WeakValueDictionary<int, LevelProbe>(() => 0);
        var kept = new LevelProbe();
        map.Add(1, kept);
        AddCollected(map, 2);
        // The second value is already collected here, yet its entry still counts. Only the load
        // below brings the count from 2 to 1.
        Assert.Equal(2, map.Count);

        using var ride = new Ride(package);

        int left = map.Count;
        Assert.Equal(1, left);
        // Using the local here also keeps the first value strongly referenced across the load, so
        // its entry must survive.
        Assert.Same(kept, map[1]);
    }

    private static void AddCollected(WeakValueDictionary<int, LevelProbe> map, int key)
    {
        AddUnreferenced(map, key);
        // The first pass finds the unreferenced value, the wait lets finalizers finish, and the
        // second pass reclaims what they released.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>
    /// Inlining could leave the new value referenced from the caller's frame, and the collection
    /// would then not free it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddUnreferenced(WeakValueDictionary<int, LevelProbe> map, int key) => map.Add(key, new LevelProbe());

    private sealed class LevelProbe;
}
