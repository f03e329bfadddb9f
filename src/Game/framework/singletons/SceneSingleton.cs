using Platform.SceneGraph;

namespace Ixo;

/// <summary>A singleton placed in a scene: found when first asked for, never created.</summary>
/// <typeparam name="T">The concrete singleton class.</typeparam>
public abstract class SceneSingleton<T> : SingletonBehaviour
    where T : SceneSingleton<T>
{
    private static RunScoped<T> _instance;

    /// <summary>
    /// The singleton: the first active T of the loaded scenes, else the first T anywhere (inactive or in a template)
    /// whose object has a parent; null when there is none.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (Current is not null)
                return Current;
            T? found = Scenes.FindFirstActive<T>() ?? Scenes.FindFirstBelowRoots<T>(includeTemplates: true);
            if (found is not null)
            {
                _instance.Value = found;
                SingletonRegistry.Add(found, explicitly: true, createdByBase: false);
            }
            return Current;
        }
    }

    /// <summary>The instance without a search.</summary>
    public static T? ExistingInstance => Current;

    private static T? Current => _instance.Value;

    /// <summary>Takes the object's T as the instance (none when it has none); does not register it.</summary>
    public static void SetFromSceneObject(SceneObject o)
    {
        _instance.Value = o.GetComponent<T>();
    }

    /// <summary>With <paramref name="lookup"/>, whether <see cref="Instance"/> finds one; without, whether one is set.</summary>
    public static bool Exists(bool lookup) => lookup ? Instance is not null : Current is not null;

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(Current, this))
            return;
        SingletonRegistry.Remove(this);
        _instance.Value = null;
    }

    public override void ReleaseInstance() => _instance.Value = null;
}
