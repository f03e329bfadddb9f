using System.Numerics;
using DravikScripts;
using Platform.Hosts;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>Whether the bike is at rest, read from the bike the selection spawned, not from the controller's own reference.</summary>
public sealed class BikeStoppedTests
{
    [Theory]
    [InlineData(false, 0f, 5f, true)]      // no spawned bike: stopped, whatever the controller's bike does
    [InlineData(true, 0.05f, 5f, true)]    // the spawned bike at rest while the controller's other bike moves
    [InlineData(true, 0.5f, 0f, false)]    // the spawned bike moves while the controller's bike stands
    [InlineData(true, 0.099f, 0f, true)]   // just below 0.1 m/s
    public void IsBikeStopped_reads_the_selections_current_bike(bool spawned, float selectedSpeed, float ownSpeed, bool stopped)
    {
        using var host = new HeadlessHost(delta: 0.01);
        host.Physics.Gravity = Vector3.Zero;
        LevelManager levels = LevelManager.Instance!;
        RigidBody selected = Body("Selected");
        RigidBody own = Body("Other");
        PlayerBikeController controller = new SceneObject("Player").AddComponent<PlayerBikeController>();
        var moto = own.SceneObject.AddComponent<MotoController>();
        moto.rb = own;
        controller.motoController = moto;
        levels.currentBike = spawned ? selected.SceneObject : null;
        host.RunFrame();
        selected.Velocity = new Vector3(selectedSpeed, 0f, 0f);
        own.Velocity = new Vector3(0f, 0f, ownSpeed);

        Assert.Equal(stopped, controller.IsBikeStopped());
    }

    [Fact]
    public void A_destroyed_spawned_bike_counts_as_stopped()
    {
        using var host = new HeadlessHost(delta: 0.01);
        RigidBody selected = Body("Selected");
        LevelManager.Instance!.currentBike = selected.SceneObject;
        PlayerBikeController controller = new SceneObject("Player").AddComponent<PlayerBikeController>();
        host.RunFrame();
        selected.Velocity = new Vector3(3f, 0f, 0f);
        Assert.False(controller.IsBikeStopped());

        Scenes.Destroy(selected.SceneObject);
        host.RunFrame();
        Assert.True(controller.IsBikeStopped());
    }

    private static RigidBody Body(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        return o.AddComponent<RigidBody>();
    }
}
