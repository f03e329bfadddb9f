/*
 * Checks that BodyPhysics.SetSimulated moves a set of bones and an optional animator between
 * simulated and animated states. Each case builds two real bones with a null between them, puts
 * everything in the state opposite to the requested one, makes one call and reads every part back.
 */
using System.Numerics;
using DravikScripts;
using Platform.Hosts;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

public sealed class BodyPhysicsTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void SetSimulated_switches_every_bone_and_the_animator_and_skips_what_is_missing(bool on, bool withAnimator)
    {
        using var host = new HeadlessHost(delta: 0.01);
        var root = new SceneObject("Rider");
        RiderSeatPose? animator = withAnimator ? root.AddComponent<RiderSeatPose>() : null;
        var bones = new List<RigidBody?>();
        for (int i = 0; i < 2; i++)
        {
            var bone = new SceneObject("Bone" + i);
            bone.Transform.SetParent(root.Transform, keepWorldPose: false);
            bone.Transform.LocalPosition = new Vector3(i, 5f, 0f);
            bone.AddComponent<SphereCollider>().Radius = 0.1f;
            RigidBody body = bone.AddComponent<RigidBody>();
            // Start from the opposite state, so every switch is seen to happen.
            body.IsKinematic = on;
            body.DetectCollisions = !on;
            bones.Add(body);
        }
        // The gap sits between the two bones, so stopping at a null entry would leave the second
        // bone unswitched.
        bones.Insert(1, null);
        host.RunFrame();
        if (animator is not null)
            animator.Enabled = on;
        var velocity = new Vector3(3f, 0f, 12f);

        new BodyPhysics(bones.ToArray(), animator).SetSimulated(on, velocity);

        // The animator runs only while the bones are not simulated, hence the inverted value.
        if (animator is not null)
            Assert.Equal(!on, animator.Enabled);
        foreach (RigidBody? body in bones)
        {
            if (body is null)
                continue;
            Assert.Equal(!on, body.IsKinematic);
            Assert.Equal(on, body.DetectCollisions);
            // The velocity passed in reaches the bones only when switching on; switching off
            // leaves them at zero.
            Assert.Equal(on ? velocity : Vector3.Zero, body.Velocity);
        }
    }
}
