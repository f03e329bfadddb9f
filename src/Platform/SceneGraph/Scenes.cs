using System.Numerics;
using Platform.Timing;

namespace Platform.SceneGraph;

/// <summary>Finding, copying and destroying scene objects.</summary>
public static class Scenes
{
    /// <summary>The first active component of type T in the loaded scenes (including kept objects), or null.</summary>
    public static T? FindFirstActive<T>() where T : class
    {
        SceneRegistry registry = SceneRegistry.Current;
        for (int i = 0; i <= registry.Scenes.Count; i++)
        {
            if (LoadedSceneAt(registry, i) is not { } scene)
                continue;
            foreach (SceneObject root in scene.Roots)
            {
                T? found = root.GetComponentInChildren<T>(includeInactive: false);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Every component of type T in the loaded scenes; inactive objects and templates only when asked for.
    /// </summary>
    public static List<T> FindAll<T>(bool includeInactive = false, bool includeTemplates = false) where T : class
    {
        var results = new List<T>();
        foreach (Scene scene in LoadedScenesWithPersistent())
        {
            foreach (SceneObject root in scene.Roots)
                root.GetComponentsInChildren(includeInactive, results);
        }
        if (includeTemplates)
        {
            foreach (SceneObject root in SceneRegistry.Current.TemplateRoots)
                root.GetComponentsInChildren(includeInactive: true, results);
        }
        return results;
    }

    /// <summary>
    /// The first component of type T, inactive ones included, on an object below a root of the loaded scenes, else
    /// (with <paramref name="includeTemplates"/>) below a template root; null when there is none. Allocates nothing,
    /// so a lookup that keeps missing may run every frame.
    /// </summary>
    public static T? FindFirstBelowRoots<T>(bool includeTemplates) where T : class
    {
        SceneRegistry registry = SceneRegistry.Current;
        for (int i = 0; i <= registry.Scenes.Count; i++)
        {
            if (LoadedSceneAt(registry, i) is not { } scene)
                continue;
            foreach (SceneObject root in scene.Roots)
            {
                if (FindBelow<T>(root) is { } found)
                    return found;
            }
        }
        if (includeTemplates)
        {
            foreach (SceneObject root in registry.TemplateRoots)
            {
                if (FindBelow<T>(root) is { } found)
                    return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Scene <paramref name="i"/> of the registry's scenes, then the kept objects' scene at index count; null for a
    /// scene not loaded. By index rather than through the scene iterator: some lookups run every frame and must not
    /// allocate.
    /// </summary>
    private static Scene? LoadedSceneAt(SceneRegistry registry, int i)
    {
        List<Scene> scenes = registry.Scenes;
        if (i == scenes.Count)
            return registry.PersistentScene;
        return scenes[i].IsLoaded ? scenes[i] : null;
    }

    private static T? FindBelow<T>(SceneObject root) where T : class
    {
        Transform t = root.Transform;
        for (int c = 0; c < t.ChildCount; c++)
        {
            if (t.GetChild(c).SceneObject.GetComponentInChildren<T>(includeInactive: true) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Every behaviour of type T that is active and enabled.</summary>
    public static List<T> FindAllActiveBehaviours<T>() where T : class
    {
        var all = new List<Behaviour>();
        SceneRegistry.Current.All.CopyTo(all);
        var results = new List<T>();
        foreach (Behaviour b in all)
        {
            if (b is T match && b.IsActiveAndEnabled)
                results.Add(match);
        }
        return results;
    }

    /// <summary>The first active object with the given name in the loaded scenes, depth-first, or null.</summary>
    public static SceneObject? FindByName(string name)
    {
        SceneRegistry registry = SceneRegistry.Current;
        for (int i = 0; i <= registry.Scenes.Count; i++)
        {
            if (LoadedSceneAt(registry, i) is not { } scene)
                continue;
            foreach (SceneObject root in scene.Roots)
            {
                SceneObject? found = FindByName(root, name);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy)
            return null;
        if (o.Name == name)
            return o;
        foreach (Transform child in o.Transform.Children)
        {
            SceneObject? found = FindByName(child.SceneObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Copies an object tree into the active scene (or under <paramref name="parent"/>). The copy's root is named like
    /// the source plus "(Clone)" and keeps the source's local pose.
    /// </summary>
    public static SceneObject Instantiate(SceneObject source, Transform? parent = null) =>
        ObjectCloner.Clone(source, parent, startInactive: false, pose: null);

    /// <summary>Copies an object tree that starts inactive, so no callback runs until it is activated.</summary>
    public static SceneObject InstantiateInactive(SceneObject source, Transform? parent = null) =>
        ObjectCloner.Clone(source, parent, startInactive: true, pose: null);

    /// <summary>Copies an object tree and places its root at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(source, parent, startInactive: false, pose: (position, rotation));

    /// <summary>Copies the object that holds <paramref name="component"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        SceneObject copy = ObjectCloner.Clone(component.SceneObject, parent, startInactive: false, pose: null);
        int index = IndexOf(component.SceneObject, component);
        return (T)copy.Components[index];
    }

    private static int IndexOf(SceneObject o, Component c)
    {
        for (int i = 0; i < o.Components.Count; i++)
        {
            if (ReferenceEquals(o.Components[i], c))
                return i;
        }
        throw new ArgumentException("The component is not on its object.", nameof(c));
    }

    /// <summary>
    /// Destroys an object (with its subtree) or a component at the end of the frame, or after
    /// <paramref name="delaySeconds"/> of scaled time.
    /// </summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed)
            return;
        SceneRegistry.Current.QueueDestroy(target, Time.TimeAsDouble + Math.Max(0f, delaySeconds));
    }

    /// <summary>Destroys at once, running disable and destroy callbacks now. Prefer <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
            return;
        ObjectLifetime.DestroyNow(target);
    }

    /// <summary>
    /// Makes room in the loop's callback lists and start queue for behaviours kept disabled or inactive, so that
    /// enabling them later (in the middle of a frame's callbacks too) allocates nothing.
    /// </summary>
    public static void ReserveCallbackRoom(IReadOnlyList<Behaviour> behaviours) => SceneRegistry.Current.ReserveRoom(behaviours);

    /// <summary>Moves a root object into the scene that survives single scene loads.</summary>
    public static void KeepAcrossSceneLoads(SceneObject o)
    {
        SceneObject root = o.Transform.Root.SceneObject;
        root.MoveToScene(SceneRegistry.Current.PersistentScene);
    }

    private static IEnumerable<Scene> LoadedScenesWithPersistent()
    {
        SceneRegistry registry = SceneRegistry.Current;
        foreach (Scene s in registry.Scenes)
        {
            if (s.IsLoaded)
                yield return s;
        }
        yield return registry.PersistentScene;
    }
}
