using Ixo;
using Platform.Diagnostics;
using Platform.SceneGraph;
using Platform.Threading;

namespace Game.Data;

/// <summary>
/// Loads scenes by asset path through asset references, loads level environments by area and name, and keeps the
/// loaded scenes with their scene type (-1 for scenes it did not load itself).
/// </summary>
/// <remarks>Main thread only. Scenes leave the table when they are unloaded.</remarks>
public sealed class SceneLoader : AutoSingleton<SceneLoader>
{
    /// <summary>The extension of scene assets.</summary>
    public const string SceneExtension = ".scene";

    /// <summary>The named event raised once a scene this loader loaded is open; its listeners drop caches of the scene before.</summary>
    public const string SceneReadyEvent = "OnSceneReady";

    /// <summary>The time of day the level shows, as the time-of-day step applied it.</summary>
    public TimeOfDayIndexMask currentTimeOfDay = TimeOfDayIndexMask.Day;

    private Dictionary<Scene, int>? _sceneTypes;

    private Dictionary<Scene, int> SceneTypes => _sceneTypes ??= new Dictionary<Scene, int>();

    /// <summary>The recorded type of a loaded scene, or null when the scene is not in the table.</summary>
    public int? SceneTypeOf(Scene scene) => SceneTypes.TryGetValue(scene, out int type) ? type : null;

    /// <summary>The path of a level environment scene.</summary>
    public static string EnvironmentScenePath(string areaName, string sceneName) =>
        "Assets/Content/" + areaName + "/Environment/Scenes/" + sceneName + SceneExtension;

    protected override void OnEnable()
    {
        SceneManager.SceneLoaded += OnSceneLoaded;
        SceneManager.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDisable()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
    }

    /// <summary>
    /// Loads the scene at <paramref name="scenePath"/>, replacing the open scenes. Answers whether it failed and the
    /// reference that holds its bundles, which the caller owns and releases (also after a failure).
    /// </summary>
    public async Task<(bool Failed, AssetRef? Reference)> LoadSceneAsync(string scenePath)
    {
        string sceneName = Path.GetFileNameWithoutExtension(scenePath);
        AssetInfo? info = AssetManager.Instance!.FindAssetInfoChecked(scenePath);
        AssetRef? reference = null;
        SceneLoadOperation? op = null;
        if (info is not null)
        {
            reference = AssetManager.GetAssetRef(scenePath);
            while (!reference.Loaded)
                await Frame.NextFrame();
            if (reference.MainBundle?.Bundle is { IsSceneBundle: true })
                op = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        }
        if (op is null)
        {
            if (reference is not null)
                reference.CheckBundles();
            else
                Log.Error("[LS] AR / AI null " + (string.IsNullOrEmpty(sceneName) ? "s null" : sceneName));
            return (true, reference);
        }
        while (!op.IsDone)
            await Frame.NextFrame();
        if (op.Scene is null)
            return (true, reference);
        EventHub.Instance.Raise(SceneReadyEvent, this);
        return (false, reference);
    }

    /// <summary>
    /// Loads the environment scene of a level, records it with <paramref name="sceneType"/> and activates its first
    /// root object. Answers as <see cref="LoadSceneAsync"/> does.
    /// </summary>
    public async Task<(bool Failed, AssetRef? Reference)> LoadEnvironmentSceneAsync(int sceneType, string areaName, string sceneName)
    {
        (bool failed, AssetRef? reference) = await LoadSceneAsync(EnvironmentScenePath(areaName, sceneName));
        Scene? scene = SceneManager.GetSceneByName(sceneName);
        if (scene is not { IsValid: true })
            return (true, reference);
        SceneTypes[scene] = sceneType;
        List<SceneObject> roots = scene.GetRootObjects();
        if (roots.Count > 0)
            roots[0].SetActive(true);
        return (failed, reference);
    }

    private void OnSceneLoaded(Scene scene, bool additive) => SceneTypes[scene] = -1;

    private void OnSceneUnloaded(Scene scene) => SceneTypes.Remove(scene);
}
