using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>Marks where a bike is placed while authoring a level; it does nothing at run time.</summary>
public sealed class EditorBikeSpawner : Component
{
}
