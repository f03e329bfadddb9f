/*
 * Checks the follower's placement, the list of enabled proxies, the stack helper's camera lookup,
 * the current VR modifier and the menu rig's alignment to the bike. Each test builds its scene
 * objects under a headless host and reads the result from transforms or static state. Components
 * that look things up on waking are put on inactive objects first and activated once their
 * surroundings are complete.
 */
using System.Numerics;
using DravikScripts;
using Ixo;
using Ixo.VR;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Game.Tests.World;

/// <summary>The small per-camera components and the menu rig's camera pose.</summary>
public sealed class CameraComponentTests
{
    /// <summary>
    /// The follower sits 10 units behind along the target's horizontal forward and 2 above: from
    /// (1, 2, 3) facing +Z that gives (1, 4, -7).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Follows => new()
    {
        // target position, target forward, where the follower sits
        { new Vector3(1, 2, 3), Vector3.UnitZ, new Vector3(1, 4, -7) },
        { Vector3.Zero, Vector3.UnitX, new Vector3(-10, 2, 0) },
        // Facing straight down: no horizontal part, so the follower sits right above.
        { new Vector3(5, 1, 5), -Vector3.UnitY, new Vector3(5, 3, 5) },
    };

    [Theory]
    [MemberData(nameof(Follows))]
    public void A_follower_sits_behind_and_above_its_target_after_the_frame_and_looks_at_it(Vector3 at, Vector3 forward, Vector3 expected)
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Target");
        // Straight down is parallel to the up vector, which leaves a look rotation undefined, so
        // that case turns +Z onto -Y by a quarter turn about X instead.
        target.Transform.SetPositionAndRotation(at, forward == -Vector3.UnitY
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
            : Rotation.LookRotation(forward, Vector3.UnitY));
        CameraFollower follower = new SceneObject("Follower").AddComponent<CameraFollower>();
        host.RunFrame();
        // Without a target the follower must get through a frame and stay where it was created, at
        // the origin.
        Assert.Equal(Vector3.Zero, follower.SceneObject.Transform.Position);

        follower.target = target;
        host.RunFrame();
        Transform t = follower.SceneObject.Transform;
        Assert.True(Vector3.Distance(expected, t.Position) < 1e-4f, $"at {t.Position}");
        Vector3 towards = Vector3.Normalize(at - t.Position);
        // Both vectors have unit length, so a dot product above 0.9999 means the follower looks
        // within about one degree of the target.
        Assert.True(Vector3.Dot(towards, t.Forward) > 0.9999f, $"looking along {t.Forward}");
    }

    [Fact]
    public void Enabled_proxies_are_listed_until_disabled_and_a_stack_helper_finds_its_camera()
    {
        using var host = new HeadlessHost();
        CameraProxy a = new SceneObject("A").AddComponent<CameraProxy>();
        CameraProxy b = new SceneObject("B").AddComponent<CameraProxy>();
        Assert.Equal([a, b], CameraProxy.EnabledProxies);
        a.Enabled = false;
        Assert.Equal([b], CameraProxy.EnabledProxies);
        Assert.Equal(60f, b.fieldOfView);

        var o = new SceneObject("Cam");
        // The helper is added before the camera, so the object stays inactive until both are
        // there; the helper can then find the camera when it wakes.
        o.SetActive(false);
        CameraStackHelper helper = o.AddComponent<CameraStackHelper>();
        Camera camera = o.AddComponent<Camera>();
        o.SetActive(true);
        Assert.Same(camera, helper.Camera);
    }

    [Fact]
    public void SetCurrent_makes_a_modifier_current_for_the_run()
    {
        // The first host is disposed before the next one starts, which shows that the static
        // current modifier does not carry over from one run to another.
        using (var host = new HeadlessHost())
        {
            VRModifier modifier = new SceneObject("VR").AddComponent<VRModifier>();
            Assert.Null(VRModifier.Current);
            VRModifier.SetCurrent(modifier);
            Assert.Same(modifier, VRModifier.Current);
        }
        using var next = new HeadlessHost();
        Assert.Null(VRModifier.Current);
    }

    [Fact]
    public void AlignToBike_places_the_main_camera_on_the_rig_orbit_and_needs_both_placements()
    {
        using var host = new HeadlessHost();
        var cameras = new SceneObject("Cameras");
        cameras.SetActive(false);
        Camera main = new SceneObject("Main").AddComponent<Camera>();
        cameras.AddComponent<CameraCollection>().cameraRefs.Add(new CameraRef { id = "MainCamera", camera = main });
        cameras.SetActive(true);
        var rig = new CameraRig { orbitAngles = new Vector2(180f, 0f) };
        Assert.False(CameraRig.AlignToBike(rig));

        var cameraMain = new SceneObject("CameraMain");
        // The 10 degree roll about Z gives the placement something to preserve that position and
        // look direction alone would not reveal.
        cameraMain.Transform.SetPositionAndRotation(new Vector3(0, 2, -5), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * MathF.PI / 180f));
        Place<CameraPlacement>(cameraMain, "CameraMain");
        // With the bike's placement still missing the call returns false, and the main camera must
        // not have been moved.
        Assert.False(CameraRig.AlignToBike(rig));
        Assert.Equal(Vector3.Zero, main.SceneObject.Transform.Position);
        var bike = new SceneObject("Bike");
        bike.Transform.Position = new Vector3(0, 1, 0);
        Place<PlacementObject>(bike, "Bike");

        Assert.True(CameraRig.AlignToBike(rig));
        // Half a turn round the pivot (0, 2, 0), facing back at it, with the placement's roll of 10 degrees kept.
        Transform t = main.SceneObject.Transform;
        // The camera placement at (0, 2, -5) is 5 units from the pivot, so an orbit of 180 degrees
        // lands on the other side at z = 5, looking along -Z.
        Assert.True(Vector3.Distance(new Vector3(0, 2, 5), t.Position) < 1e-3f, $"at {t.Position}");
        Assert.True(Vector3.Dot(-Vector3.UnitZ, t.Forward) > 0.9999f, $"looking along {t.Forward}");
        Assert.Equal(10f, Rotation.ToEuler(t.Rotation).Z, 2);
    }

    /// <summary>A placement registered under its id, as a scene loads one: its fields set before it is enabled.</summary>
    private static void Place<T>(SceneObject o, string id) where T : PlacementObject, new()
    {
        o.SetActive(false);
        o.AddComponent<T>().id = id;
        o.SetActive(true);
    }
}
