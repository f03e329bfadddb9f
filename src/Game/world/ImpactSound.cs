using Platform.SceneGraph;

namespace Game.World;

/// <summary>Names the event a bike wheel plays when it hits this body, instead of the default landing sound.</summary>
public sealed class ImpactSound : Behaviour
{
    public string impactSound = string.Empty;
}
