using Platform.Assets;
using Platform.Diagnostics;

namespace Platform.SceneGraph;

/// <summary>The open scenes and the active one, into which new objects go.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene has been loaded, with whether it was added to the open ones.</summary>
    public static event Action<Scene, bool>? SceneLoaded;

    /// <summary>Raised after a scene has been unloaded and its objects destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded;

    public static Scene ActiveScene => SceneRegistry.Current.ActiveScene;

    /// <summary>The scene that holds objects kept across scene loads.</summary>
    public static Scene PersistentScene => SceneRegistry.Current.PersistentScene;

    public static IReadOnlyList<Scene> OpenScenes => SceneRegistry.Current.Scenes;

    /// <summary>The first open scene with that name, or null.</summary>
    public static Scene? GetSceneByName(string name)
    {
        foreach (Scene s in SceneRegistry.Current.Scenes)
        {
            if (s.Name == name)
                return s;
        }
        return null;
    }

    /// <summary>Opens a new empty scene; <paramref name="additive"/> false closes the open ones first.</summary>
    public static Scene CreateScene(string name, bool additive = true, string path = "")
    {
        if (!additive)
            CloseAll();
        var scene = new Scene(name, path);
        SceneRegistry.Current.Scenes.Add(scene);
        if (!additive || SceneRegistry.Current.Scenes.Count == 1)
            SceneRegistry.Current.ActiveScene = scene;
        return scene;
    }

    public static void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        SceneRegistry.Current.ActiveScene = scene;
    }

    /// <summary>Announces a scene that finished loading; called by scene loaders.</summary>
    public static void RaiseLoaded(Scene scene, bool additive) => SceneLoaded?.Invoke(scene, additive);

    /// <summary>
    /// Loads a scene from the loaded scene bundles by its name (the file name without extension) or its asset path.
    /// Single mode closes the open scenes first (objects kept across loads stay); the new scene becomes active.
    /// Every load makes a new <see cref="Scene"/>. Null (logged) when no bundle holds it or it cannot be read.
    /// </summary>
    public static Scene? LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (Bundle.FindScene(sceneName) is not var (bundle, path))
        {
            Log.Error($"Scene '{sceneName}' is not in any loaded scene bundle.");
            return null;
        }
        if (bundle.ReadText(path) is not { } text)
            return null;

        // Built closed, so nothing in it runs until every object and field is in place.
        var scene = new Scene(System.IO.Path.GetFileNameWithoutExtension(path), path) { IsLoaded = false };
        List<SceneObject>? roots = new ObjectTreeReader($"{bundle.Name}:{path}", bundle.ResolveAsset).Read(text, scene);
        if (roots is null)
            return null;

        SceneRegistry registry = SceneRegistry.Current;
        if (mode == LoadSceneMode.Single)
            CloseAll();
        scene.IsLoaded = true;
        registry.Scenes.Add(scene);
        if (mode == LoadSceneMode.Single || !registry.ActiveScene.IsLoaded)
            registry.ActiveScene = scene;
        foreach (SceneObject root in scene.GetRootObjects())
            root.RefreshHierarchyActive();
        SceneLoaded?.Invoke(scene, mode == LoadSceneMode.Additive);
        return scene;
    }

    /// <summary>Loads a scene as <see cref="LoadScene"/> does, in the next frame; the operation always finishes.</summary>
    public static SceneLoadOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(sceneName, mode);
        AsyncOperation.OnMainThread(() =>
        {
            try
            {
                op.Scene = LoadScene(sceneName, mode);
            }
            finally
            {
                op.Finish();
            }
        });
        return op;
    }

    /// <summary>Destroys a scene's objects now and closes it.</summary>
    public static void UnloadScene(Scene scene) => Unload(scene, keepOneOpen: true);

    private static void Unload(Scene scene, bool keepOneOpen)
    {
        SceneRegistry registry = SceneRegistry.Current;
        if (!scene.IsLoaded || scene == registry.PersistentScene)
            return;
        foreach (SceneObject root in scene.GetRootObjects())
            ObjectLifetime.DestroyNow(root);
        scene.IsLoaded = false;
        registry.Scenes.Remove(scene);
        if (registry.ActiveScene == scene)
        {
            // New objects always need a scene to go into.
            if (registry.Scenes.Count == 0 && keepOneOpen)
                registry.Scenes.Add(new Scene("Main"));
            if (registry.Scenes.Count > 0)
                registry.ActiveScene = registry.Scenes[0];
        }
        SceneUnloaded?.Invoke(scene);
    }

    private static void CloseAll()
    {
        foreach (Scene s in SceneRegistry.Current.Scenes.ToArray())
            Unload(s, keepOneOpen: false);
    }

    /// <summary>Forgets listeners between engine runs.</summary>
    internal static void Reset()
    {
        SceneLoaded = null;
        SceneUnloaded = null;
    }
}
