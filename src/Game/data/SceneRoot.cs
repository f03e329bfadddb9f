using Platform.SceneGraph;

namespace Game.Data;

/// <summary>The component at the root of a content scene.</summary>
public sealed class SceneRoot : Behaviour
{
    private static readonly Func<bool> _alwaysReady = static () => true;

    public string sceneRootName = "";

    public bool asyncAwake;

    public List<List<SceneObject>> combinedMeshAwakeList = new();

    public List<List<SceneObject>> nonCombinedMeshAwakeList = new();

    /// <summary>Whether the scene finished waking; by default one shared predicate that answers true.</summary>
    [NonSerialized]
    public Func<bool> isSceneReady = _alwaysReady;
}
