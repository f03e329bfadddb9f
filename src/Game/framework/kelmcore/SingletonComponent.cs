using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Kelmcore;

/// <summary>
/// Base of the core library's singleton services: one component of T on the shared
/// <see cref="SingletonSceneObject"/>, found or made on first use.
/// </summary>
/// <typeparam name="T">The deriving class itself.</typeparam>
public abstract class SingletonComponent<T> : Behaviour
    where T : SingletonComponent<T>, new()
{
    static SingletonComponent() => SingletonObjectHelper<T>.Supplier = static () => SingletonSceneObject.Get().AddComponent<T>();

    public static T? Instance => SingletonObjectHelper<T>.Instance;

    public static T? GetInstance() => SingletonObjectHelper<T>.Instance;

    protected override void OnCreate()
    {
        if (this is T self)
            SingletonObjectHelper<T>.OnCreated(self);
        else
            Log.Error($"{GetType().Name} must derive from SingletonComponent<{GetType().Name}> to be a singleton of {typeof(T).Name}.");
    }

    protected override void OnDestroyed()
    {
        if (this is T self)
            SingletonObjectHelper<T>.OnDestroyed(self);
    }
}
