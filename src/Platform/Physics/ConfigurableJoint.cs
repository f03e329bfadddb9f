using Platform.SceneGraph;

namespace Platform.Physics;

/// <summary>Placeholder until the joint lands.</summary>
internal sealed class ConfigurableJoint : Component
{
    internal void PreStep(float dt) { }
    internal void PostStep(float dt) { }
    internal void MarkDirty() { }
    internal void RebuildIfDirty() { }
    internal void BodyRemoved(RigidBody body) { }
}
