using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>An object instantiated under its thread while the thread is switched on, destroyed when it is switched off.</summary>
public sealed class TimelineObjectReference : Component
{
    public string objectReferencePath = string.Empty;
    public SceneObject? objectReference;

    [NonSerialized]
    public SceneObject? objectInstance;

    public bool pathReference;
    public bool inheritLayer;
}
