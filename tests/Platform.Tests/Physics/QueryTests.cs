/*
 * Checks rays and sphere casts against the physics world: layer masks, maximum distance, triggers,
 * disabled colliders and origins inside a shape. Several tests share the column of objects built
 * by Stack and cast down it from y = 10. None of them steps the world, so queries must see
 * colliders as soon as they are added or changed.
 */
using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;

namespace Platform.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>Ground on layer 0; above it a box on layer 6, a trigger on layer 0, and a disabled box on layer 0.</summary>
    private static PhysicsTestScene Stack(out BoxCollider ground, out BoxCollider layered)
    {
        // The caller owns the returned scene and must dispose it.
        var scene = new PhysicsTestScene();
        ground = scene.Ground();
        layered = Box(new Vector3(0f, 2f, 0f), layer: 6);
        Box(new Vector3(0f, 4f, 0f), layer: 0).IsTrigger = true;
        Box(new Vector3(0f, 6f, 0f), layer: 0).Enabled = false;
        return scene;
    }

    /// <summary>
    /// A unit cube with no rigid body, so it is static and spans half a metre either side of its
    /// position.
    /// </summary>
    private static BoxCollider Box(Vector3 position, int layer)
    {
        var o = new SceneObject("Box") { Layer = layer };
        o.Transform.Position = position;
        return o.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// From y = 10 the ray passes the disabled box at 6 and the trigger at 4, then meets the
    /// layer-6 box at its top, y = 2.5. Mask 1 &lt;&lt; 0 leaves that box out, so the ray goes on
    /// to the ground at 0.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, 2.5f)]
    [InlineData(1 << 6, 2.5f)]
    [InlineData(1 << 0, 0f)]
    public void Raycast_Down_HitsTheFirstSolidColliderOnAMaskedLayer(int mask, float hitY)
    {
        using PhysicsTestScene scene = Stack(out _, out _);
        Assert.True(scene.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit, 40f, mask));
        Assert.Equal(hitY, hit.Point.Y, 3);
        Assert.Equal(10f - hitY, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Raycast_MaskWithoutAnyLayerHit_Misses()
    {
        using PhysicsTestScene scene = Stack(out _, out _);
        Assert.False(scene.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, 40f, 1 << 3));
    }

    [Fact]
    public void Raycast_FromInsideAShape_SkipsItAndHitsTheNextOne()
    {
        using PhysicsTestScene scene = Stack(out BoxCollider ground, out BoxCollider layered);
        // The origin is inside the layer-6 box (y 1.5 .. 2.5).
        Assert.True(scene.World.Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, out RaycastHit hit, 40f));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(2f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_BeyondMaxDistance_Misses_AndASphereOnABodyReportsTheBody()
    {
        using var scene = new PhysicsTestScene();
        RigidBody ball = scene.Sphere(new Vector3(0f, 0f, 5f), radius: 1f);
        // The ball's near side is at z = 4, so a reach of 3.9 falls just short.
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 3.9f));
        // The direction has length 7, yet the distance must come back as 4 m and not as 4/7: it is
        // measured in metres, not in multiples of the direction.
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ * 7f, out RaycastHit hit, 10f));
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Same(ball, hit.RigidBody);
    }

    [Fact]
    public void SphereCast_StopsWhereTheSphereTouches_AndSkipsTriggers()
    {
        using PhysicsTestScene scene = Stack(out _, out BoxCollider layered);
        Assert.True(scene.World.SphereCast(new Vector3(0f, 10f, 0f), 0.5f, -Vector3.UnitY, out RaycastHit hit, 40f));
        // The layered box is third in the sphere's way, after the disabled box and the trigger.
        Assert.Same(layered, hit.Collider);
        // The sphere's centre stops half a metre above the box top at y = 2.5.
        Assert.Equal(7f, hit.Distance, 2);
        Assert.Equal(2.5f, hit.Point.Y, 2);
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void DisabledOrDestroyedCollider_IsNoLongerHit()
    {
        using var scene = new PhysicsTestScene();
        BoxCollider box = Box(new Vector3(0f, 0f, 5f), 0);
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // No step runs between the switch and the next ray, so a change held back until the next
        // step would fail here.
        box.Enabled = false;
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.Enabled = true;
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Destroyed at once, since no host frame runs here to carry out a deferred destroy.
        Scenes.DestroyImmediate(box.SceneObject);
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }
}
