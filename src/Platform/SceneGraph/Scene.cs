namespace Platform.SceneGraph;

/// <summary>A loaded scene: a name, an identity unique to this load, and its root objects in order.</summary>
public sealed class Scene
{
    private static int _nextHandle;

    internal Scene(string name, string path = "")
    {
        Name = name;
        Path = path;
        Handle = Interlocked.Increment(ref _nextHandle);
    }

    public string Name { get; }

    /// <summary>The asset path the scene was loaded from; empty for scenes made at run time.</summary>
    public string Path { get; }

    /// <summary>Unique for every load, so two loads of the same scene are different keys.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; } = true;

    public bool IsValid => IsLoaded;

    internal List<SceneObject> Roots { get; } = new();

    public int RootCount => Roots.Count;

    /// <summary>The root objects, in order. The list is a copy.</summary>
    public List<SceneObject> GetRootObjects() => new(Roots);

    public void GetRootObjects(List<SceneObject> results) => results.AddRange(Roots);

    public override string ToString() => $"{Name} (#{Handle})";
}
