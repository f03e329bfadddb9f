/*
 * Verifies that a pooled scene object behaves like a fresh one when it is taken a second time, and
 * that the pool destroys objects it did not create. The reuse test takes a copy of a spinner
 * template, wears it out by running frames, gives it back and takes it again, expecting the same
 * instance in its starting state.
 */
using System.Numerics;
using Ixo;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.framework;

public sealed class SceneObjectPoolTests
{
    /// <summary>A template whose child spins about y, slowing to a stop over <paramref name="slowToStop"/> seconds.</summary>
    private static SceneObject SpinnerTemplate(float slowToStop)
    {
        var template = new SceneObject("Spinner template");
        var rotor = new SceneObject("Rotor");
        rotor.Transform.SetParent(template.Transform, keepWorldPose: false);
        rotor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        RotateObject spin = rotor.AddComponent<RotateObject>();
        spin.axis = RotateObject.Axis.Y;
        spin.speed = 90f;
        spin.slowToStopTime = slowToStop;
        spin.poolRestoreRotation = true;
        // Deactivated last, once the rotor is fully configured, so the template itself does not
        // spin while frames run.
        template.SetActive(false);
        return template;
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    public void A_reused_copy_starts_again_as_the_first_one_did(float slowToStop)
    {
        using var host = new HeadlessHost(delta: 0.1);
        TimeChannelManager.Create();
        SceneObject template = SpinnerTemplate(slowToStop);
        var parent = new SceneObject("Placement");
        SceneObject copy = SceneObjectPool.Take(template, parent.Transform);
        copy.SetActive(true);
        RotateObject spin = copy.GetComponentsInChildren<RotateObject>().Single();
        Quaternion start = spin.Transform.LocalRotation;
        // Twenty frames of 0.1 s make 2 s, well past the 0.5 s slowdown of the second case.
        host.RunFrames(20);
        Quaternion worn = spin.Transform.LocalRotation;
        Assert.NotEqual(start, worn);
        // Moved so that the position check after reuse has something to detect.
        copy.Transform.LocalPosition = new Vector3(3f, 0f, 0f);

        SceneObjectPool.Return(copy);
        Assert.False(copy.ActiveSelf);
        // Must be the same object; a new copy would pass the pose checks without testing any
        // reset.
        Assert.Same(copy, SceneObjectPool.Take(template, parent.Transform));
        Assert.True(copy.ActiveSelf);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(start, spin.Transform.LocalRotation);
        // A spinner that had slowed to a stop turns again, as a new one would.
        host.RunFrames(2);
        Assert.NotEqual(start, spin.Transform.LocalRotation);
    }

    [Fact]
    public void An_object_the_pool_did_not_make_is_destroyed_when_given_back()
    {
        using var host = new HeadlessHost();
        var stray = new SceneObject("Stray");
        SceneObjectPool.Return(stray);
        // The destruction is checked after a frame has run, not directly after Return.
        host.RunFrame();
        Assert.True(stray.IsDestroyed);
    }
}
