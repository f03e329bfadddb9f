using System.Numerics;
using DravikScripts;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>A rig's pose mirrored onto copies after the frame: same-sized copies follow, others are left alone.</summary>
public sealed class DuplicateTransformsTests
{
    [Theory]
    [InlineData(new[] { "Copy", "mixamorig:Hips", "Arm", "Leg" }, true, false)]  // the roots and their first child may differ
    [InlineData(new[] { "Copy", "Hips", "Arm", "Foot" }, true, true)]            // a later mismatch is logged and copied
    [InlineData(new[] { "Copy", "Hips", "Arm" }, false, false)]                  // another size is skipped
    public void The_copy_takes_the_rigs_world_poses_after_the_frame(string[] names, bool copied, bool logged)
    {
        using var host = new HeadlessHost(delta: 0.01);
        using var log = new LogCapture();
        SceneObject rig = Chain(["Rider", "Hips", "Arm", "Leg"], new Vector3(0f, 1f, 0f));
        SceneObject copy = Chain(names, new Vector3(5f, 0f, 0f));
        Vector3[] before = [.. copy.GetComponentsInChildren<Transform>().Select(t => t.Position)];
        DuplicateTransforms duplicate = rig.AddComponent<DuplicateTransforms>();
        duplicate.targets = [copy, null];
        duplicate.Enabled = false;
        duplicate.Enabled = true;

        // The rig moves in the frame; the copy follows after it.
        Transform arm = rig.Transform.GetChild(0).GetChild(0);
        arm.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        rig.Transform.Position = new Vector3(-2f, 3f, 1f);
        host.RunFrame();

        List<Transform> own = rig.GetComponentsInChildren<Transform>();
        List<Transform> copies = copy.GetComponentsInChildren<Transform>();
        for (int i = 0; i < copies.Count; i++)
        {
            if (copied)
            {
                Assert.Equal(own[i].Position, copies[i].Position);
                Assert.Equal(own[i].Rotation, copies[i].Rotation);
            }
            else
            {
                Assert.Equal(before[i], copies[i].Position);
            }
        }
        Assert.Equal(logged, log.Contains(DuplicateTransforms.MismatchMessage, LogLevel.Error));
    }

    // A chain of objects, each the child of the one before, one metre apart.
    private static SceneObject Chain(string[] names, Vector3 at)
    {
        var root = new SceneObject(names[0]);
        root.Transform.Position = at;
        Transform parent = root.Transform;
        for (int i = 1; i < names.Length; i++)
        {
            var o = new SceneObject(names[i]);
            o.Transform.SetParent(parent, keepWorldPose: false);
            o.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            parent = o.Transform;
        }
        return root;
    }
}
