using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>A singleton taken from a given scene object (or its descendants) by <see cref="SetFromSceneObject"/>.</summary>
/// <typeparam name="T">The concrete singleton class.</typeparam>
public abstract class SceneSingletonTemplate<T> : SingletonBehaviour
    where T : SceneSingletonTemplate<T>
{
    private static RunScoped<T> _instance;

    public static T? Instance => _instance.Value;

    /// <summary>Whether an instance is set; the argument makes no difference.</summary>
    public static bool Exists(bool lookup) => Instance is not null;

    public static void SetFromSceneObject(SceneObject o)
    {
        T? found = o.GetComponent<T>() ?? o.GetComponentInChildren<T>(includeInactive: true);
        if (found is null)
            Log.Error("[ST] Failed to find instance of " + typeof(T).Name);
        _instance.Value = found;
        if (found is not null)
            SingletonRegistry.Add(found, explicitly: true, createdByBase: false);
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(Instance, this))
            return;
        SingletonRegistry.Remove(this);
        _instance.Value = null;
    }

    public override void ReleaseInstance() => _instance.Value = null;
}
