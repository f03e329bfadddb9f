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

        child.SetParent(parent, keepWorldPose: true);

        AssertNear(new Vector3(1, 2, 3), child.Position);
        AssertNear(new Vector3(0, 45, 0), child.EulerAngles);
        AssertNear(new Vector3(1, 2, 3), parent.TransformPoint(child.LocalPosition));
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
        AssertNear(new Vector3(0, 45, 0), eye.EulerAngles);
    }

    [Fact]
    public void Direction_transforms_ignore_position_and_scale()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(100, 0, 0);
        t.LocalScale = new Vector3(3, 3, 3);
        t.EulerAngles = new Vector3(0, -90, 0);

        AssertNear(new Vector3(-1, 0, 0), t.TransformDirection(Vector3.UnitZ));
        AssertNear(Vector3.UnitZ, t.InverseTransformDirection(new Vector3(-1, 0, 0)));
        AssertNear(new Vector3(0, 270, 0), t.EulerAngles);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
