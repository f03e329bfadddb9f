/*
 * Checks world poses through parents, reparenting, LookAt, direction transforms and the Version
 * number of a transform. The tests build small hierarchies under a HeadlessHost and read results
 * straight after a change, without running a frame, so no update step may be needed in between.
 * Angles are in degrees, forward is +Z without rotation, and positive yaw turns it toward +X.
 */
using System.Numerics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Platform.Tests.SceneGraph;

public sealed class TransformTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Yaw_of_90_degrees_on_the_parent_turns_the_child_forward_to_plus_x()
    {
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, keepWorldPose: false);
        child.LocalPosition = new Vector3(0, 0, 2);

        // Turned after the child was attached, so the child's world pose has to follow: its local
        // (0, 0, 2) becomes (2, 0, 0).
        parent.EulerAngles = new Vector3(0, 90, 0);

        AssertNear(new Vector3(1, 0, 0), child.Forward);
        AssertNear(new Vector3(2, 0, 0), child.Position);
        AssertNear(new Vector3(0, 90, 0), child.EulerAngles);
    }

    [Fact]
    public void Set_parent_keeping_the_world_pose_moves_nothing_in_the_world()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(5, 1, -3);
        parent.EulerAngles = new Vector3(10, 200, 30);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.EulerAngles = new Vector3(0, 45, 0);

        // The local pose is recomputed against the parent. The child is (-4, 1, 6) away from it,
        // about 7.28 long, and the parent's scale of 2 halves that to about 3.64 in local space.
        child.SetParent(parent, keepWorldPose: true);

        AssertNear(new Vector3(1, 2, 3), child.Position);
        AssertNear(new Vector3(0, 45, 0), child.EulerAngles);
        AssertNear(new Vector3(1, 2, 3), parent.TransformPoint(child.LocalPosition));
        // Checks the opposite direction too: the two point transforms must undo each other under
        // rotation, scale and offset together.
        AssertNear(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_up_kept_upward()
    {
        var eye = new SceneObject("eye").Transform;
        eye.Position = new Vector3(0, 0, 0);

        eye.LookAt(new Vector3(10, 0, 10));

        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), eye.Forward);
        Assert.True(eye.Up.Y > 0.99f);
        // Equal x and z offsets give a yaw of 45 degrees, and a target at eye height needs no
        // pitch.
        AssertNear(new Vector3(0, 45, 0), eye.EulerAngles);
    }

    [Fact]
    public void Direction_transforms_ignore_position_and_scale()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(100, 0, 0);
        t.LocalScale = new Vector3(3, 3, 3);
        t.EulerAngles = new Vector3(0, -90, 0);

        // Treated as a point, +Z would land at (97, 0, 0): scaled to 3, turned to -X, then moved
        // by 100.
        AssertNear(new Vector3(-1, 0, 0), t.TransformDirection(Vector3.UnitZ));
        AssertNear(Vector3.UnitZ, t.InverseTransformDirection(new Vector3(-1, 0, 0)));
        // The yaw was set as -90 but reads back as 270, the same rotation.
        AssertNear(new Vector3(0, 270, 0), t.EulerAngles);
    }

    [Fact]
    public void Every_change_above_a_transform_moves_its_version_on_and_a_reparent_never_brings_an_old_one_back()
    {
        Transform root = new SceneObject("root").Transform, middle = new SceneObject("middle").Transform, leaf = new SceneObject("leaf").Transform;
        Transform other = new SceneObject("other").Transform;
        middle.SetParent(root);
        leaf.SetParent(middle);
        // HashSet.Add returns false for a value it already holds, so each asserted Add proves that
        // the version was not seen before.
        var seen = new HashSet<int> { leaf.Version };

        // Two moves of the root with no read in between: the leaf's world pose is dirty after the first already.
        root.LocalPosition = new Vector3(1, 0, 0);
        Assert.True(seen.Add(leaf.Version));
        root.LocalPosition = new Vector3(2, 0, 0);
        root.LocalPosition = new Vector3(3, 0, 0);
        Assert.True(seen.Add(leaf.Version));
        AssertNear(new Vector3(3, 0, 0), leaf.Position);

        // Gives the new parent a history of its own before the move and leaves it at (0, 5, 0).
        // The leaf's version must still rise when it comes under a parent with a different count.
        for (int i = 0; i < 5; i++)
            other.LocalPosition = new Vector3(0, i + 1, 0);
        int before = leaf.Version;
        middle.SetParent(other, keepWorldPose: false);
        Assert.True(leaf.Version > before && seen.Add(leaf.Version));
        AssertNear(new Vector3(0, 5, 0), leaf.Position);
        // The leaf returns to the pose it had earlier under root, but needs a new version: code
        // that compares versions would otherwise miss the moves in between.
        middle.SetParent(root, keepWorldPose: false);
        Assert.True(seen.Add(leaf.Version));
        AssertNear(new Vector3(3, 0, 0), leaf.Position);
        int unchanged = leaf.Version;
        other.LocalPosition = Vector3.Zero; // no longer above the leaf
        Assert.Equal(unchanged, leaf.Version);
    }

    /// <summary>
    /// Compares by the length of the difference. Angles are compared as plain numbers, so 0 and 360
    /// would not match; expected angles must be in the form EulerAngles returns.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
