using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>The parts of the bike's object tree the physics moves or reads.</summary>
[Serializable]
public sealed class MotoGeometry
{
    /// <summary>Turned by the steering.</summary>
    public SceneObject? handles;

    public SceneObject? fVisualWheel;

    /// <summary>May be absent.</summary>
    public SceneObject? rVisualWheel;

    /// <summary>Carries a rigid body, a sphere collider, a collision helper and a joint to the body.</summary>
    public SceneObject? fPhysicsWheel;

    public SceneObject? rPhysicsWheel;

    /// <summary>Grown between the wheels to free a stuck bike.</summary>
    public SceneObject? rescuePhysicsWheel;
}
