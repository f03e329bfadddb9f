/*
 * Runs physics through the host's frame loop instead of stepping the world by hand. A Thruster on
 * a ball resting on the ground pushes from its step callback and notes what the collision
 * callbacks see. Its counters then show how many fixed steps the frames produced and that contact
 * events follow the step they belong to.
 */
using System.Numerics;
using Platform.Hosts;
using Platform.Physics;
using Platform.SceneGraph;

namespace Platform.Tests.Physics;

public sealed class PhysicsLoopTests
{
    [Fact]
    public void HostLoop_StepsPhysicsAtTheFixedStep_WithForcesFromStepCallbacks_AndEventsAfterEachStep()
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        ball.AddComponent<SphereCollider>();
        RigidBody body = ball.AddComponent<RigidBody>();
        Thruster thruster = ball.AddComponent<Thruster>();

        // Frames last 1/60 s and physics steps 0.01 s, so a frame holds one or two steps and the
        // remainder must carry over to reach exactly 100.
        host.RunFrames(60);

        // 1 s of frames is 100 fixed steps, each pushing 2 N sideways on 1 kg against friction.
        Assert.Equal(100, thruster.Steps);
        Assert.Equal(1, thruster.Begins);
        Assert.True(body.Transform.Position.X > 0.05f);
        Assert.Equal(body.Transform.Position, body.Position);
        Assert.Equal(thruster.Steps, thruster.StepsSeenByEvents);
    }

    private sealed class Thruster : Behaviour, ICollisionHandler
    {
        public int Steps { get; private set; }

        public int Begins { get; private set; }

        public int StepsSeenByEvents { get; private set; }

        protected override void OnPhysicsStep()
        {
            Steps++;
            GetComponent<RigidBody>()!.AddForce(new Vector3(2f, 0f, 0f));
        }

        public void OnCollisionBegin(Collision collision) => Begins++;

        /// <summary>
        /// Overwritten at each stay, so it ends as the step count seen by the last event. Events
        /// sent ahead of the step's callback would leave it one behind.
        /// </summary>
        public void OnCollisionStay(Collision collision) => StepsSeenByEvents = Steps;
    }
}
