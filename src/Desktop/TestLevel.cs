using System.Numerics;
using DravikScripts;
using Game.Data;
using Game.World;
using Ixo;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>
/// The first scene for now: the test level "TST_ENV_A01" of area "TST_Favela" loaded through the asset catalogue,
/// the stand-in bike template placed at the level's start placement, and the chase camera behind it with the sound's
/// listener below it.
/// </summary>
public static class TestLevel
{
    public const string AreaName = "TST_Favela";
    public const string SceneName = "TST_ENV_A01";
    public const int SceneType = 0;
    /// <summary>The stand-in bike, until the bike table chooses one.</summary>
    public static readonly BikeDefinition StandInBike = new() { templateFolder = "Content/Bikes/StandIn", templateName = "StandInBike" };

    public const float ChaseDistance = 5f;
    public const float ChaseHeight = 1.8f;
    public const float ChaseLookAtHeight = 1.4f;

    /// <summary>Metres of the chase camera's shadows: the bike's and the nearby ramps'.</summary>
    public const float ShadowDistance = 40f;

    /// <summary>
    /// Loads the level and places the bike, over the next frames; false (logged) when the packaged content is
    /// missing or damaged. The level and the bike keep their asset references while the game runs.
    /// </summary>
    public static async Task<bool> LoadAsync()
    {
        using IDisposable hold = RideStart.HoldPhysics();
        (bool failed, AssetRef? levelRef) = await SceneLoader.Instance!.LoadEnvironmentSceneAsync(SceneType, AreaName, SceneName);
        if (failed)
        {
            levelRef?.Release();
            return false;
        }
        SelectBike();
        Scene? scene = SceneManager.GetSceneByName(SceneName);
        if (scene is null || scene.RootCount == 0)
        {
            levelRef?.Release();
            return false;
        }
        Transform level = scene.GetRootObjects()[0].Transform;
        PlacementObject? startPoint = PlacementManager.Instance?.Get<PlacementObject>(InGameMode.StartPointId);
        if (startPoint is null)
            Log.Error($"The level '{SceneName}' has no '{InGameMode.StartPointId}' placement; the bike starts at the level's origin.");
        Transform start = startPoint?.SceneObject.Transform ?? level;
        LevelManager levels = LevelManager.Instance!;
        levels.Transform.Position = start.Position;
        SceneObject? bike = await BikeLoader.LoadBikeAsync(levels, StandInBike);
        if (bike is null)
        {
            Log.Error($"The stand-in bike '{StandInBike.TemplatePath}' could not be loaded.");
            levelRef?.Release();
            return false;
        }
        bike.Transform.Rotation = start.Rotation;
        await MountRiderAsync(bike);

        await LightingPresetRoot.SetTimeOfDayAsync(SceneLoader.Instance!, CommandLine.TimeOfDay);

        var cameraObject = new SceneObject(MotoCamera.MainCameraName) { Tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = RenderSettings.FogColor;
        camera.FarClip = 400f;
        // The blur of fast first-person riding and of screens over the ride is drawn by these two.
        WorldShaders.RegisterAll();
        cameraObject.AddComponent<PrePostProcess>();
        cameraObject.AddComponent<PostProcess>();
        CameraParams parameters = cameraObject.AddComponent<CameraParams>();
        parameters.shadowQuality = ShadowQuality.All;
        parameters.shadowDistance = ShadowDistance;
        // The chase view framed for the stand-in bike, which is smaller than the view's defaults expect.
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
    /// The stored bike selection, read against the level's one bike and its one free skin (registered as lockable
    /// content) until the bike table exists; the stand-in bike is the only one to spawn.
    /// </summary>
    private static void SelectBike()
    {
        LockedContentManager.Instance!.RegisterItem(StandInSkin.Only);
        (int bike, int skin, bool locked) = PackedSelectionState.Instance!.GetSelectedEntry(StandInSkin.Bikes);
        Log.Info($"[LVL] bike {bike} skin {skin}{(locked ? " (locked)" : "")}, graphics tier {PackedSelectionState.graphicsTier}");
    }

    /// <summary>Dresses the rider in the stored outfit and seats it on the bike; without its skeleton (logged) the bike rides riderless.</summary>
    private static async Task MountRiderAsync(SceneObject bike)
    {
        RiderOutfitManager riders = RiderOutfitManager.Instance!;
        riders.SelectStored();
        await riders.LoadCurrentItemAsync();
        if (riders.body is null)
        {
            Log.Error($"The rider's skeleton '{RiderAnimControllerBuilder.AnimControllerPath}' could not be loaded; the bike rides without a rider.");
            return;
        }
        riders.MountRider(bike);
    }

    /// <summary>The stand-in bike's skin: free, so it is never locked.</summary>
    private sealed class StandInSkin : ILockableContent
    {
        public static readonly StandInSkin Only = new();

        public static readonly IReadOnlyList<IReadOnlyList<ILockableContent>> Bikes = [[Only]];

        public string Id => "StandInBike.Skin0";

        public UnlockType unlockType => UnlockType.Free;

        public void Refresh()
        {
        }
    }
}
