using Platform.SceneGraph;

namespace Game.Services;

/// <summary>A scene marker of the services layer; it has no settings and does nothing itself.</summary>
public sealed class IxoFrameplayManager : Behaviour
{
}
