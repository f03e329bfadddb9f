using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;

namespace Platform.Tests.Physics;

public sealed class RepeatabilityTests
{
    /// <summary>
    /// The broad phase keeps its candidate pairs in a hash set whose slots follow internal node numbers and a hash
    /// seeded per process, so the order in which contacts are found changes from one process to the next. Colliders
    /// added and taken out before the scene is built renumber those nodes, which gives such a shuffle in one process.
    /// The poses, the joint's force and every contact report must not depend on it.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(24)]
    [InlineData(61)]
    [InlineData(130)]
    public void TheSameSceneGivesTheSameBitsWhenTheBroadPhaseFindsItsPairsInAnotherOrder(int spareColliders)
    {
        List<string> plain = Run(0);
        List<string> renumbered = Run(spareColliders);

        Assert.Equal(plain, renumbered);
    }

    private static List<string> Run(int spareColliders)
    {
        using var scene = new PhysicsTestScene();
        if (spareColliders > 0)
        {
            var spare = new List<Collider>();
            for (int i = 0; i < spareColliders; i++)
            {
                var o = new SceneObject("Spare");
                o.Transform.Position = new Vector3(40f + 2f * i, 0f, 40f);
                spare.Add(o.AddComponent<SphereCollider>());
            }
            scene.Step();
            foreach (Collider c in spare)
                c.Enabled = false;
            scene.Step();
        }

        // Bumpy ground, so bodies rest across several triangles at once, and a pile that leans on itself.
        var ground = new SceneObject("Ground");
        HeightFieldCollider field = ground.AddComponent<HeightFieldCollider>();
        var heights = new float[64];
        for (int j = 0; j < 8; j++)
            for (int i = 0; i < 8; i++)
                heights[j * 8 + i] = 0.15f * ((i * 7 + j * 3) % 4);
        field.SetHeights(8, 8, heights, Vector2.One);

        var log = new List<string>();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(2f + 0.7f * (i % 4), 1f + 0.8f * (i / 4), 2.5f + 0.45f * (i % 3));
            Quaternion turn = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.1f * i, 0f);
            bodies.Add(i % 3 == 2
                ? scene.Sphere(at, 0.35f, name: $"Body{i}")
                : scene.Box(at, new Vector3(0.6f, 0.4f, 0.8f), rotation: turn, name: $"Body{i}"));
        }

        // A wheel on a locked joint under a chassis: the joint's force is read from what the solver did to the wheel.
        RigidBody chassis = scene.Box(new Vector3(5.5f, 1.2f, 5.5f), new Vector3(1f, 0.3f, 1.6f), 20f, name: "Chassis");
        (RigidBody wheel, ConfigurableJoint joint) = PhysicsTestScene.JointedWheel(chassis.Transform, chassis, new Vector3(0f, -0.5f, 0.4f), mass: 5f);
        joint.XMotion = JointMotion.Locked;
        joint.YMotion = JointMotion.Locked;
        joint.ZMotion = JointMotion.Locked;
        bodies.Add(chassis);
        bodies.Add(wheel);

        foreach (RigidBody b in bodies)
            b.SceneObject.AddComponent<ContactLog>().Into = log;

        for (int step = 0; step < 150; step++)
        {
            scene.Step();
            log.Add($"step {step} joint {Bits(joint.CurrentForce)}");
        }
        foreach (RigidBody b in bodies)
            log.Add($"{b.Name} {Bits(b.Transform.Position)} {Bits(b.Transform.Rotation)}");
        return log;
    }

    private static string Bits(Vector3 v) => $"{v.X:R} {v.Y:R} {v.Z:R}";

    private static string Bits(Quaternion q) => $"{q.X:R} {q.Y:R} {q.Z:R} {q.W:R}";

    /// <summary>Writes every contact report its object receives, points and all.</summary>
    private sealed class ContactLog : Behaviour, ICollisionHandler
    {
        public List<string> Into { get; set; } = new();

        public void OnCollisionBegin(Collision collision) => Write("begin", collision);

        public void OnCollisionStay(Collision collision) => Write("stay", collision);

        public void OnCollisionEnd(Collision collision) => Write("end", collision);

        private void Write(string kind, Collision collision)
        {
            var line = new System.Text.StringBuilder($"{kind} {Name} {collision.Other.Name} {Bits(collision.RelativeVelocity)}");
            for (int i = 0; i < collision.ContactCount; i++)
            {
                ContactPoint p = collision.GetContact(i);
                line.Append($" | {Bits(p.Point)} {Bits(p.Normal)} {p.Penetration:R}");
            }
            Into.Add(line.ToString());
        }
    }
}
