using Platform.Assets;
using Platform.Core;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Kelmcore;

/// <summary>
/// The instance bookkeeping of the core library's singletons: found among the loaded objects, else made by
/// <see cref="Supplier"/>; duplicates are logged and destroyed; once the instance is destroyed the type counts as
/// quitting for the rest of the engine run.
/// </summary>
/// <typeparam name="T">The singleton type.</typeparam>
public static class SingletonObjectHelper<T>
    where T : EngineObject
{
    private static T? _instance;
    private static bool _applicationIsQuitting;
    private static GameLoop? _loop;

    /// <summary>Makes a new T when none exists; set by the base that uses this helper.</summary>
    public static Func<T?>? Supplier { get; set; }

    /// <summary>The instance (found or made on the main thread when missing); null once the type is quitting.</summary>
    public static T? Instance
    {
        get
        {
            Sync();
            if (_applicationIsQuitting)
            {
                Log.Warn($"Instance of {typeof(T).Name} was already destroyed on application quit and will not be created again.");
                return null;
            }
            if (_instance is null)
                EngineThreadDispatcher.InvokeAndWait(Lookup);
            return _instance;
        }
    }

    /// <summary>Whether an instance is set, without a lookup.</summary>
    public static bool HasInstance
    {
        get
        {
            Sync();
            return _instance is not null;
        }
    }

    /// <summary>Called by the bases when a component or settings asset of T is created.</summary>
    public static void OnCreated(T created) => EngineThreadDispatcher.Invoke(() =>
    {
        Sync();
        if (_instance is null)
        {
            _instance = created;
            KeepAcrossSceneLoads(created);
        }
        else if (!ReferenceEquals(_instance, created))
        {
            LogMultipleInstances();
            Scenes.Destroy(created);
        }
    }, allowInline: true);

    /// <summary>Called by the bases when a component or settings asset of T is destroyed.</summary>
    public static void OnDestroyed(T destroyed)
    {
        Sync();
        if (ReferenceEquals(_instance, destroyed))
            _applicationIsQuitting = true;
    }

    public static void LogMultipleInstances() =>
        Log.Error($"There should never be more than one singleton of {typeof(T).Name}.");

    private static void Lookup()
    {
        if (_instance is not null)
            return;
        List<T> all = typeof(SettingsAsset).IsAssignableFrom(typeof(T))
            ? SettingsAsset.FindAll<T>()
            : Scenes.FindAll<T>(includeInactive: true, includeTemplates: true);
        if (all.Count > 0)
        {
            _instance = all[0];
            if (all.Count > 1)
            {
                LogMultipleInstances();
                for (int i = 1; i < all.Count; i++)
                    Scenes.Destroy(all[i]);
            }
        }
        else if (Application.IsPlaying)
        {
            _instance = Supplier?.Invoke();
        }
        else
        {
            Log.Error($"Creating a new singleton of {typeof(T).Name} is only allowed while the application is running.");
        }
        if (_instance is not null)
            KeepAcrossSceneLoads(_instance);
    }

    // Settings assets live outside the scenes; components move with their object, unless it is a template.
    private static void KeepAcrossSceneLoads(T instance)
    {
        if (instance is Component c && !c.SceneObject.IsTemplate)
            Scenes.KeepAcrossSceneLoads(c.SceneObject);
    }

    private static void Sync()
    {
        if (ReferenceEquals(_loop, GameLoop.Current))
            return;
        _loop = GameLoop.Current;
        _instance = null;
        _applicationIsQuitting = false;
    }
}
