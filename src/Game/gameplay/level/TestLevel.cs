using System.Numerics;
using Game.Data;
using Game.World;
using Ixo;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// The first scene for now: the test level "TST_ENV_A01" of area "TST_Favela" loaded through the asset catalogue,
/// started as the ride's screen starts a level (the selected bike of the bike table at the level's start placement,
/// its placements spawned), and the chase camera behind the bike with the sound's listener below it.
/// </summary>
public static class TestLevel
{
    public const string AreaName = "TST_Favela";
    public const string SceneName = "TST_ENV_A01";
    public const int SceneType = 0;

    public const float ChaseDistance = 5f;
    public const float ChaseHeight = 1.8f;
    public const float ChaseLookAtHeight = 1.4f;

    /// <summary>The lighting the level loads with (the command line's --time-of-day); the menu's stored choice follows.</summary>
    public static TimeOfDayIndexMask StartTimeOfDay { get; set; } = TimeOfDayIndexMask.Day;

    /// <summary>Metres of the chase camera's shadows: the bike's and the nearby ramps'.</summary>
    public const float ShadowDistance = 40f;

    /// <summary>
    /// Loads the level and places the bike, over the next frames; false (logged) when the packaged content is
    /// missing or damaged. The level and the bike keep their asset references while the game runs.
    /// </summary>
    public static async Task<bool> LoadAsync()
    {
        using IDisposable hold = RideStart.HoldPhysics();
        _ = CrashPathWarmUp.StartAsync();
        // The level's materials name the game's own shaders, which must be registered before they load.
        WorldShaders.RegisterAll();
        (bool failed, AssetRef? levelRef) = await SceneLoader.Instance!.LoadEnvironmentSceneAsync(SceneType, AreaName, SceneName);
        if (failed)
        {
            levelRef?.Release();
            return false;
        }
        Scene? scene = SceneManager.GetSceneByName(SceneName);
        if (scene is null || scene.RootCount == 0)
        {
            levelRef?.Release();
            return false;
        }
        EnvironmentDetailRoot.ApplyToAll((int)PackedSelectionState.Instance!.GetDetailLevel());
        LevelManager levels = LevelManager.Instance!;
        await levels.PreloadBikeTemplatesAsync();
        SelectBike(levels);
        await LoadRiderAsync();
        SceneObject? bike = await InGameMode.StartLevelAsync();
        if (bike is null)
        {
            levelRef?.Release();
            return false;
        }

        await LightingPresetRoot.SetTimeOfDayAsync(SceneLoader.Instance!, StartTimeOfDay);

        var cameraObject = new SceneObject(MotoCamera.MainCameraName) { Tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<FogColouredSky>();
        camera.FarClip = 400f;
        // The blur of fast first-person riding and of screens over the ride is drawn by these two.
        cameraObject.AddComponent<PrePostProcess>();
        cameraObject.AddComponent<PostProcess>();
        CameraParams parameters = cameraObject.AddComponent<CameraParams>();
        parameters.shadowQuality = ShadowQuality.All;
        parameters.shadowDistance = ShadowDistance;
        // The chase view framed for the packaged bikes, which are smaller than the view's defaults expect.
        cameraObject.SetActive(false);
        MotoCamera chase = cameraObject.AddComponent<MotoCamera>();
        chase.distance = ChaseDistance;
        chase.height = ChaseHeight;
        chase.lookAtHeight = ChaseLookAtHeight;
        cameraObject.SetActive(true);
        RegisterCamera(camera);
        var listener = new SceneObject("AudioListenerProxy");
        listener.Transform.SetParent(cameraObject.Transform, keepWorldPose: false);
        listener.AddComponent<AudioListenerProxy>();
        return true;
    }

    /// <summary>Registers the chase camera as "MainCamera" and switches it on, as the ride's screen would.</summary>
    private static void RegisterCamera(Camera camera)
    {
        var cameras = new SceneObject("Cameras");
        cameras.SetActive(false);
        cameras.AddComponent<CameraCollection>().cameraRefs.Add(new CameraRef { id = MotoCamera.MainCameraName, camera = camera });
        cameras.SetActive(true);
        CameraCollection.ConfigureNamedCamera(MotoCamera.MainCameraName, true, false);
    }

    /// <summary>
    /// The stored bike selection read against the bike table and its locks; a locked skin, or a bike whose template
    /// is not in the content, rides the first bike in its free skin instead.
    /// </summary>
    private static void SelectBike(LevelManager levels)
    {
        var skins = new List<IReadOnlyList<ILockableContent>>(levels.bikes.Length);
        foreach (BikeDefinition b in levels.bikes)
            skins.Add(b.skins);
        (int bike, int skin, bool locked) = PackedSelectionState.Instance!.GetSelectedEntry(skins);
        Log.Info($"[LVL] bike {bike} skin {skin}{(locked ? " (locked)" : "")}, graphics tier {PackedSelectionState.graphicsTier}");
        if (locked || bike < 0 || levels.bikes[bike].template is null)
        {
            (bike, skin) = (0, 0);
            Log.Info($"[LVL] riding bike 0 ('{levels.bikes[0].name}') in skin 0");
        }
        levels.selectedIndex = bike;
        levels.bikes[bike].skinIndex = skin;
    }

    /// <summary>Dresses the rider in the stored outfit for the level start to seat; without its skeleton (logged) the bike rides riderless.</summary>
    private static async Task LoadRiderAsync()
    {
        RiderOutfitManager riders = RiderOutfitManager.Instance!;
        riders.SelectStored();
        await riders.LoadCurrentItemAsync();
        if (riders.body is null)
            Log.Error($"The rider's skeleton '{RiderAnimControllerBuilder.AnimControllerPath}' could not be loaded; the bike rides without a rider.");
    }
}
