using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// A singleton created on demand under the singleton root, named "[n] Type *" (without " *" when made by
/// <see cref="Create"/>).
/// </summary>
/// <typeparam name="T">The concrete singleton class.</typeparam>
public abstract class AutoSingleton<T> : SingletonBehaviour
    where T : AutoSingleton<T>, new()
{
    private static RunScoped<T> _instance;
    private static RunScoped<int> _destroyCount;
    private bool _createdExplicitly;

    /// <summary>The singleton, created when missing; null only once teardown has begun.</summary>
    public static T? Instance
    {
        get
        {
            if (Current is null)
                CreateInstance(explicitly: false);
            return Current;
        }
    }

    /// <summary>The singleton if it exists; never creates one.</summary>
    public static T? ExistingInstance => Current;

    public static bool HasInstance => Current is not null;

    /// <summary>How many times the singleton of this type has been destroyed in this run.</summary>
    public int DestroyCount => _destroyCount.Value;

    protected bool CreatedExplicitly => _createdExplicitly;

    // Instances belong to one engine run; a new run starts with none.
    private static T? Current => _instance.Value;

    /// <summary>Creates the singleton now, named without the on-demand mark.</summary>
    public static void Create() => CreateInstance(explicitly: true);

    private static void CreateInstance(bool explicitly)
    {
        if (Current is not null || SingletonRegistry.IsTearingDown)
            return;
        SceneObject root = SingletonRegistry.BuildSingletonsRoot();
        int n = SingletonRegistry.NextCreationIndex();
        string name = string.Format("[{0}] {1}{2}", n, typeof(T).Name, explicitly ? string.Empty : " *");
        var o = new SceneObject(name);
        T component = o.AddComponent<T>();
        _instance.Value = component;
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        SingletonRegistry.Add(component, explicitly, createdByBase: true);
        component._createdExplicitly = explicitly;
        component.Initialize();
    }

    /// <summary>The singleton's own start-up; runs once, right after the base has created and registered it.</summary>
    protected virtual void Initialize()
    {
    }

    /// <summary>Runs when the component is destroyed; overriders call the base.</summary>
    protected virtual void EndHook()
    {
        // Only the live singleton may forget itself: a stray second T being destroyed must not orphan it.
        if (!ReferenceEquals(Current, this))
            return;
        SingletonRegistry.Remove(this);
        _instance.Value = null;
        _destroyCount.Value++;
    }

    protected sealed override void OnDestroyed() => EndHook();

    public override void ReleaseInstance() => _instance.Value = null;
}
