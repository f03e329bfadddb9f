using Platform.Core;
using Platform.SceneGraph;

namespace Platform.Assets;

/// <summary>
/// A settings record that lives as an engine asset rather than on a scene object: it can be found among the loaded
/// assets of the engine run that made it, and destroyed like any engine object.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class SettingsAsset : EngineObject
{
    private static readonly List<SettingsAsset> _loaded = new();
    private readonly GameLoop? _loop;
    private string _name;

    protected SettingsAsset()
    {
        _name = GetType().Name;
        _loop = GameLoop.Current;
        _loaded.Add(this);
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The live settings assets of type <typeparamref name="T"/> made in the current engine run, oldest first.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        // Assets of another engine run are never found again, so they are dropped here.
        _loaded.RemoveAll(static a => a.IsDestroyed || !ReferenceEquals(a._loop, GameLoop.Current));
        var found = new List<T>();
        foreach (SettingsAsset asset in _loaded)
        {
            if (asset is T t)
                found.Add(t);
        }
        return found;
    }

    /// <summary>Runs once when the asset is destroyed.</summary>
    protected virtual void OnDestroyed()
    {
    }

    internal void NotifyDestroyed()
    {
        _loaded.Remove(this);
        OnDestroyed();
    }
}
