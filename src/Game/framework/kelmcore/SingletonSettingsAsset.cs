using Platform.Assets;
using Platform.Core;
using Platform.Diagnostics;

namespace Kelmcore;

/// <summary>
/// Base of the core library's settings singletons: one settings asset of T, found among the loaded assets or made on
/// first use.
/// </summary>
/// <typeparam name="T">The deriving class itself.</typeparam>
public abstract class SingletonSettingsAsset<T> : SettingsAsset
    where T : SingletonSettingsAsset<T>, new()
{
    static SingletonSettingsAsset() => SingletonObjectHelper<T>.Supplier = static () => new T();

    protected SingletonSettingsAsset()
    {
        if (this is T self)
            SingletonObjectHelper<T>.OnCreated(self);
        else
            Log.Error($"{GetType().Name} must derive from SingletonSettingsAsset<{GetType().Name}> to be a singleton of {typeof(T).Name}.");
    }

    /// <summary>The settings singleton; in a debug build it is also listed by <see cref="SettingsAssetSingletonDebugger"/>.</summary>
    public static T? Instance
    {
        get
        {
            T? instance = SingletonObjectHelper<T>.Instance;
            if (instance is not null && Application.IsDebugBuild)
                SettingsAssetSingletonDebugger.SetSingleton(instance);
            return instance;
        }
    }

    public static T? GetInstance() => SingletonObjectHelper<T>.Instance;

    protected override void OnDestroyed()
    {
        if (this is T self)
            SingletonObjectHelper<T>.OnDestroyed(self);
    }
}
