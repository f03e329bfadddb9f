using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// The rider's animation controller. The stand-in rider has no animation yet, so for now it only marks the animated
/// rider below a bike, whose pose an active ragdoll takes on.
/// </summary>
public sealed class MotoAnimController : Behaviour;
