using System.Numerics;
using Platform.Hosts;
using Platform.Physics;
using Platform.SceneGraph;

namespace Platform.Tests.Physics;

/// <summary>A headless host with a physics world and a few builders for bodies and ground, stepped by hand.</summary>
internal sealed class PhysicsTestScene : IDisposable
{
    public const float Dt = 0.01f;

    public PhysicsTestScene()
    {
        Host = new HeadlessHost(Dt);
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World => Host.Physics;

    /// <summary>A static box whose top face is at y = <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0f, float size = 100f)
    {
        var o = new SceneObject("Ground");
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public RigidBody Sphere(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Sphere")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        RigidBody body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    public RigidBody Box(Vector3 position, Vector3 size, float mass = 1f, Quaternion? rotation = null, string name = "Box")
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        o.AddComponent<BoxCollider>().Size = size;
        RigidBody body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>
    /// A sphere wheel on a child object of <paramref name="parent"/>, jointed to <paramref name="connectedTo"/>; every
    /// axis of the joint starts free, so each test locks what it needs.
    /// </summary>
    public static (RigidBody Wheel, ConfigurableJoint Joint) JointedWheel(Transform parent, RigidBody connectedTo, Vector3 localPosition,
        float radius = 0.3f, float mass = 1f)
    {
        var o = new SceneObject("Wheel");
        o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<SphereCollider>().Radius = radius;
        RigidBody wheel = o.AddComponent<RigidBody>();
        wheel.Mass = mass;
        ConfigurableJoint joint = o.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = connectedTo;
        return (wheel, joint);
    }

    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
            World.Simulate(Dt);
    }

    public void Dispose() => Host.Dispose();
}
