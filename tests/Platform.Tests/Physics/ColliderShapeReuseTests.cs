using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;
using Tests.Shared;

namespace Platform.Tests.Physics;

/// <summary>A collider taken out of the simulation and put back, as a rider's crash colliders are at every crash.</summary>
public sealed class ColliderShapeReuseTests
{
    // Bytes of the physics engine's list of a body's shapes growing by one; a box and its placement cost several times that.
    private const long ShapeListGrowth = 40;

    public static TheoryData<string, bool> Returns => new()
    {
        { "object reactivated", true },
        { "object reactivated", false },
        { "re-enabled", true },
        { "re-enabled", false },
    };

    private static void TakeOut(BoxCollider box, string how)
    {
        if (how == "object reactivated")
            box.SceneObject.SetActive(false);
        else
            box.Enabled = false;
    }

    private static void PutBack(BoxCollider box, string how)
    {
        if (how == "object reactivated")
            box.SceneObject.SetActive(true);
        else
            box.Enabled = true;
    }

    /// <summary>A box at y = 0 (static, or on a kinematic body) with a ball resting on its top.</summary>
    private static (BoxCollider Box, RigidBody Ball) Table(PhysicsTestScene scene, bool onBody)
    {
        var o = new SceneObject("Table");
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1f, 4f);
        if (onBody)
            o.AddComponent<RigidBody>().IsKinematic = true;
        RigidBody ball = scene.Sphere(new Vector3(0f, 0.5f, 0f), 0.5f);
        return (box, ball);
    }

    [Theory]
    [MemberData(nameof(Returns))]
    public void AnUnchangedColliderPutBack_TakesUpItsShapesAgain(string how, bool onBody)
    {
        using var scene = new PhysicsTestScene();
        (BoxCollider box, RigidBody ball) = Table(scene, onBody);
        scene.Step(5);
        Jitter2.Collision.Shapes.RigidBodyShape built = Assert.Single(box.Shapes);

        TakeOut(box, how);
        scene.Step();
        Assert.False(box.IsSimulated);
        PutBack(box, how);
        ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        ball.Velocity = Vector3.Zero;
        long bytes = ThreadAllocations.Of(scene.World.SyncTransforms);
        scene.Step(50);

        // On a body nothing is made; a static one gets a new holder of its own, though not new shapes.
        if (onBody)
            Assert.Equal(0, bytes);
        Assert.Same(built, Assert.Single(box.Shapes));
        // It holds the ball up again.
        Assert.InRange(ball.Position.Y, 0.45f, 0.52f);
    }

    [Theory]
    [MemberData(nameof(Returns))]
    public void AColliderResizedWhileOut_ComesBackAtItsNewSize(string how, bool onBody)
    {
        using var scene = new PhysicsTestScene();
        (BoxCollider box, RigidBody ball) = Table(scene, onBody);
        scene.Step(5);

        TakeOut(box, how);
        scene.Step();
        box.Size = new Vector3(4f, 2f, 4f);
        PutBack(box, how);
        ball.Transform.Position = new Vector3(0f, 1f, 0f);
        ball.Velocity = Vector3.Zero;
        scene.Step(50);

        // The top is half a metre higher now.
        Assert.InRange(ball.Position.Y, 0.95f, 1.02f);
    }

    [Fact]
    public void AColliderBuiltAheadWhileInactive_JoinsABodyWithoutAllocatingAndHoldsUp()
    {
        using var scene = new PhysicsTestScene();
        var o = new SceneObject("Table");
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        o.AddComponent<RigidBody>().IsKinematic = true;
        // A thin base of its own, as a bike's crash colliders join a body that already has shapes.
        o.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.1f, 4f);
        var child = new SceneObject("Top");
        child.Transform.SetParent(o.Transform, keepWorldPose: false);
        child.SetActive(false);
        BoxCollider box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1f, 4f);
        box.Center = new Vector3(0f, 0.25f, 0f);
        RigidBody ball = scene.Sphere(new Vector3(0f, 0.75f, 0f), 0.5f);
        scene.Step(2);
        box.BuildShapesAhead();
        scene.Step();
        Assert.False(box.IsSimulated);

        child.SetActive(true);
        ball.Transform.Position = new Vector3(0f, 0.75f, 0f);
        ball.Velocity = Vector3.Zero;
        long bytes = ThreadAllocations.Of(scene.World.SyncTransforms);
        scene.Step(50);

        // The physics engine may grow the body's list of shapes for one more; the collider's own shapes are made already.
        Assert.InRange(bytes, 0, ShapeListGrowth);
        Assert.True(box.IsSimulated);
        // Placed at its centre: the top is a quarter metre higher than the object's box would be.
        Assert.InRange(ball.Position.Y, 0.70f, 0.77f);
    }
}
