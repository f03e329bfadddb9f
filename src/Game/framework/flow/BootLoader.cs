using System.Collections;
using Platform.Diagnostics;
using Platform.SceneGraph;
using Platform.Threading;

namespace Ixo;

/// <summary>Sits in the first scene and loads the scene "boot", once per process.</summary>
public sealed class BootLoader : Behaviour
{
    public const string BootSceneName = "boot";

    private static int _ranInRun = -1;
    private static int _loadCount;

    /// <summary>Builds the boot scene when no loaded bundle holds a scene named "boot".</summary>
    public static Action? BuildBootScene { get; set; } = BootScene.Build;

    /// <summary>How many times the boot scene was asked for in this engine run.</summary>
    public static int LoadCount => _ranInRun == SingletonRegistry.RunId ? _loadCount : 0;

    /// <summary>Whether this is a packaged build rather than the editor: always, on the desktop.</summary>
    public static bool AlwaysTrue() => true;

    protected override void OnCreate()
    {
        // Once per engine run, however often the first scene is loaded.
        if (_ranInRun == SingletonRegistry.RunId)
            return;
        _ranInRun = SingletonRegistry.RunId;
        _loadCount = 0;
        // Owned by no object: the single scene load destroys this loader while the routine still runs.
        _ = RoutineTasks.Run(Load());
    }

    private static IEnumerator Load()
    {
        _loadCount++;
        Log.Info("[BOOT] loading scene " + BootSceneName);
        if (!IsPackaged(BootSceneName) && BuildBootScene is { } build)
        {
            // Until the content ships a boot scene, it is built here, beside the first scene, which stays on show.
            yield return null;
            Scene first = SceneManager.ActiveScene;
            SceneManager.SetActiveScene(SceneManager.CreateScene(BootSceneName, additive: true));
            build();
            if (first.IsLoaded)
                SceneManager.SetActiveScene(first);
            yield break;
        }
        yield return SceneManager.LoadSceneAsync(BootSceneName, LoadSceneMode.Single);
    }

    private static bool IsPackaged(string name)
    {
        foreach (Platform.Assets.Bundle b in Platform.Assets.Bundle.AllLoaded)
        {
            foreach (string path in b.GetAllScenePaths())
            {
                if (string.Equals(Path.GetFileNameWithoutExtension(path), name, StringComparison.Ordinal))
                    return true;
            }
        }
        return false;
    }
}
