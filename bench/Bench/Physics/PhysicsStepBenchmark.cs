using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Hosts;
using Platform.Physics;
using Platform.SceneGraph;

namespace Bench.Physics;

/// <summary>
/// Cost of one physics step (0.01 s, single-threaded, sleeping off so every body stays awake): a pile of 200 boxes and
/// spheres on the ground, and one bike-like body on two sprung wheels steered and probed by ground rays every step.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class PhysicsStepBenchmark
{
    private const float Dt = 0.01f;
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private RigidBody _frontWheel = null!;
    private ConfigurableJoint _frontJoint = null!;
    private RigidBody _chassis = null!;
    private float _steer;

    [GlobalSetup(Target = nameof(Pile200))]
    public void SetupPile()
    {
        CreateWorld();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("Body" + i);
            o.Transform.Position = new Vector3(i % 10 * 1.1f - 5f, 0.6f + i / 100 * 1.1f, i / 10 % 10 * 1.1f - 5f);
            if (i % 2 == 0)
                o.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            else
                o.AddComponent<SphereCollider>().Radius = 0.45f;
            o.AddComponent<RigidBody>();
        }
        for (int i = 0; i < 200; i++)
            _world.Simulate(Dt);
    }

    [GlobalSetup(Target = nameof(BikeLike))]
    public void SetupBike()
    {
        CreateWorld();
        var root = new SceneObject("Bike");
        root.Transform.Position = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.5f, 1.4f);
        _chassis = root.AddComponent<RigidBody>();
        _chassis.Mass = 150f;
        _chassis.CenterOfMass = new Vector3(0f, -0.2f, 0f);
        // Kept upright the way a rider would keep it, so it stays on its wheels for the whole run.
        _chassis.Constraints = FrozenAxes.RotationZ;
        _frontWheel = Wheel(root, "Front", 0.7f, out _frontJoint);
        Wheel(root, "Rear", -0.7f, out _);
        for (int i = 0; i < 100; i++)
            BikeStep();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Pile200() => _world.Simulate(Dt);

    [Benchmark]
    public bool BikeLike() => BikeStep();

    private bool BikeStep()
    {
        // What a bike controller does each step: steer the front wheel, re-capture its axis, probe the ground. No
        // drive, so the bike stays on the ground however many steps the run takes.
        _steer = _steer > 10f ? -10f : _steer + 0.5f;
        Quaternion heading = _chassis.Transform.Rotation;
        _frontWheel.Transform.Rotation = heading * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steer * MathF.PI / 180f);
        _frontJoint.Axis = Vector3.UnitX;
        _world.SyncTransforms();
        _world.Step(Dt);
        _world.DeliverEvents();
        bool front = _world.Raycast(_frontWheel.Transform.Position, -Vector3.UnitY, out _, 5f);
        bool rear = _world.Raycast(_chassis.Transform.TransformPoint(new Vector3(0f, -0.6f, -0.7f)), -Vector3.UnitY, out _, 5f);
        return front & rear;
    }

    private void CreateWorld()
    {
        _host = new HeadlessHost(Dt);
        _world = _host.Physics;
        _world.AllowSleeping = false;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
    }

    private static RigidBody Wheel(SceneObject root, string name, float z, out ConfigurableJoint joint)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = new Vector3(0f, -0.55f, z);
        o.AddComponent<SphereCollider>().Radius = 0.33f;
        RigidBody wheel = o.AddComponent<RigidBody>();
        wheel.Mass = 10f;
        wheel.MaxAngularVelocity = float.PositiveInfinity;
        joint = o.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = root.GetComponent<RigidBody>();
        joint.XMotion = joint.ZMotion = JointMotion.Locked;
        joint.YMotion = JointMotion.Limited;
        joint.LinearLimit = 0.1f;
        joint.YDrive = new JointDrive(30000f, 2500f);
        joint.AngularYMotion = joint.AngularZMotion = JointMotion.Locked;
        return wheel;
    }
}
