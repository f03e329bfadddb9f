/*
 * Puts height field, mesh and capsule colliders into small physics scenes and checks them with
 * rays and with bodies that come to rest. Each test owns a PhysicsTestScene, disposed when the
 * test ends, and queries it through scene.World. The height field and the mesh sit on objects
 * raised by 1 m, so the expected heights also prove that the object's position is applied to the
 * shape.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Physics;
using Platform.SceneGraph;

namespace Platform.Tests.Physics;

public sealed class StaticGeometryTests
{
    [Theory]
    [InlineData(1.25f, 0.75f)] // on the edge two triangles share
    [InlineData(0.5f, 1.5f)] // on a shared edge too
    [InlineData(3.9f, 3.9f)]
    public void HeightField_RayDown_HitsTheSampledSurface(float x, float z)
    {
        using var scene = new PhysicsTestScene();
        var o = new SceneObject("Hills");
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        HeightFieldCollider field = o.AddComponent<HeightFieldCollider>();
        // A plane rising 0.5 m per metre of x, on 5 × 5 samples 1 m apart.
        var heights = new float[25];
        // Samples are stored row by row along x, so index j * 5 + i is x = i, z = j. Height
        // depends on i alone: i = 3 gives 1.5 in every row.
        for (int j = 0; j < 5; j++)
            for (int i = 0; i < 5; i++)
                heights[j * 5 + i] = 0.5f * i;
        field.SetHeights(5, 5, heights, Vector2.One);

        Assert.True(scene.World.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, out RaycastHit hit, 40f));
        // For x = 1.25 the surface is at 1 + 0.625 = 1.625, whatever z is.
        Assert.Equal(1f + 0.5f * x, hit.Point.Y, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)), hit.Normal, new Vector3Comparer(1e-3f));
        Assert.Same(field, hit.Collider);
    }

    [Fact]
    public void HeightField_RejectsAGridOfTheWrongSize()
    {
        using var scene = new PhysicsTestScene();
        HeightFieldCollider field = new SceneObject("Hills").AddComponent<HeightFieldCollider>();
        // A 3 × 3 grid needs 9 samples; 8 is one short.
        Assert.Throws<ArgumentException>(() => field.SetHeights(3, 3, new float[8], Vector2.One));
    }

    [Fact]
    public void MeshCollider_HoldsABallOnItsFrontFace_AndRaysFromBehindPassThrough()
    {
        using var scene = new PhysicsTestScene();
        var mesh = new Mesh("Floor");
        mesh.SetVertices([new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f)]);
        // The winding decides the front: for 0, 2, 1 the cross product of (v2 - v0) and (v1 - v0)
        // points to +Y, and 0, 3, 2 agrees. Swapping two indices would turn that triangle's front
        // downward.
        mesh.Triangles = [0, 2, 1, 0, 3, 2];
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, 1f, 0f);
        floor.AddComponent<MeshCollider>().SharedMesh = mesh;
        RigidBody ball = scene.Sphere(new Vector3(0.3f, 3f, 0.2f));

        scene.Step(200);

        Assert.InRange(ball.Transform.Position.Y, 1.45f, 1.52f);
        // Straight down the diagonal both triangles share.
        Assert.True(scene.World.Raycast(new Vector3(1f, 5f, 1f), -Vector3.UnitY, out RaycastHit hit));
        // The ray at x = 1, z = 1 passes beside the ball, which was dropped at x = 0.3, z = 0.2,
        // so the hit is the floor.
        Assert.Equal(1f, hit.Point.Y, 3);
        Assert.False(scene.World.Raycast(new Vector3(1f, -5f, 1f), Vector3.UnitY, out _, 5f));
    }

    [Theory]
    [InlineData(0, 1f, 0f)]
    [InlineData(2, 0f, 1f)]
    public void Capsule_LiesAlongItsAxis_WithItsFullHeightEndToEnd(int direction, float alongX, float alongZ)
    {
        using var scene = new PhysicsTestScene();
        scene.Ground();
        var o = new SceneObject("Log");
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 2f;
        capsule.Direction = direction;
        RigidBody body = o.AddComponent<RigidBody>();
        // With no rotation allowed the capsule can't roll or tip, so its axis still matches the
        // test data when the ray is cast.
        body.MaxAngularVelocity = 0f;
        scene.Step(150);

        // Lying down, the centre rests one radius (0.25) above the ground; standing up it would
        // rest at 1.
        Assert.InRange(body.Transform.Position.Y, 0.23f, 0.27f);
        Vector3 axis = new(alongX, 0f, alongZ);
        Vector3 from = body.Transform.Position + axis * 5f;
        Assert.True(scene.World.Raycast(from, -axis, out RaycastHit hit, 10f));
        // The end cap is 1 m from the centre: half the full height.
        Assert.Equal(4f, hit.Distance, 1);
    }
}
