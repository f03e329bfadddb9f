using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>A singleton taken from a given scene object (or its descendants) by <see cref="SetFromSceneObject"/>.</summary>
/// <typeparam name="T">The concrete singleton class.</typeparam>
public abstract class SceneSingletonTemplate<T> : SingletonBehaviour
    where T : SceneSingletonTemplate<T>
{
    private static T? _instance;
    private static int _instanceRun;

    public static T? Instance => Current;

    private static T? Current
    {
        get
        {
            if (_instanceRun != SingletonRegistry.RunId)
            {
                _instance = null;
                _instanceRun = SingletonRegistry.RunId;
            }
            return _instance;
        }
    }

    /// <summary>Whether an instance is set; the argument makes no difference.</summary>
    public static bool Exists(bool lookup) => Current is not null;

    public static void SetFromSceneObject(SceneObject o)
    {
        _ = Current;
        T? found = o.GetComponent<T>() ?? o.GetComponentInChildren<T>(includeInactive: true);
        if (found is null)
            Log.Error("[ST] Failed to find instance of " + typeof(T).Name);
        _instance = found;
        if (found is not null)
            SingletonRegistry.Add(found, explicitly: true, createdByBase: false);
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(Current, this))
            return;
        SingletonRegistry.Remove(this);
        _instance = null;
    }

    public override void ReleaseInstance()
    {
        if (_instanceRun == SingletonRegistry.RunId)
            _instance = null;
    }
}
