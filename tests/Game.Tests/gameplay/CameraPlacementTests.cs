/*
 * Applies two placements to one camera and follows its position, rotation, field of view and
 * shadow distance frame by frame. The first placement blends and is checked half way and after its
 * end; it is then started again and cut off by the second, which is applied at once. A running
 * blend is visible in the placement's blendCamera, which is null again when the blend has ended or
 * been stopped.
 */
using System.Numerics;
using DravikScripts;
using Ixo;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>Camera placements moving a camera at once or over a one-second blend, at 100 frames a second.</summary>
public sealed class CameraPlacementTests
{
    [Fact]
    public void A_blend_eases_the_camera_over_a_second_and_a_second_placement_stops_it()
    {
        using var host = new HeadlessHost(delta: 0.01);
        var cameraObject = new SceneObject("MainCamera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        CameraParams parameters = cameraObject.AddComponent<CameraParams>();
        parameters.shadowDistance = 16f;
        // A keeps the component's default field of view and shadow distance, which the checks
        // below show to be 45 and 6.
        CameraPlacement a = Placement("A", new Vector3(10f, 0f, 0f), 90f);
        CameraPlacement b = Placement("B", new Vector3(0f, 5f, 0f), 0f);
        b.fieldOfView = 70f;
        host.RunFrame();

        // Without a camera there is nothing to move, and the call reports that by returning false.
        Assert.False(a.ApplyToCamera(null, blend: true));
        Assert.True(a.ApplyToCamera(camera, blend: true));
        // Fifty frames of 0.01 s are half the blend: x goes from 0 to 5 of 10, the field of view
        // to (60+45)/2 = 52.5 and the shadow distance to (16+6)/2 = 11.
        host.RunFrames(50);
        // Half way in time is half way in an ease-in-out.
        Assert.Equal(5f, cameraObject.Transform.Position.X, 1e-3f);
        Assert.Equal(52.5f, camera.FieldOfView, 1e-3f);
        Assert.Equal(11f, parameters.shadowDistance, 1e-3f);
        // Runs 0.1 s past the end, where the camera must sit exactly on the target without
        // overshooting.
        host.RunFrames(60);
        Assert.Equal(new Vector3(10f, 0f, 0f), cameraObject.Transform.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(a.SceneObject.Transform.Rotation, cameraObject.Transform.Rotation)) > 0.9999f);
        Assert.Equal((45f, 6f), (camera.FieldOfView, parameters.shadowDistance));
        Assert.Null(a.blendCamera);

        Assert.True(a.ApplyToCamera(camera, blend: true));
        host.RunFrames(20);
        Assert.True(b.ApplyToCamera(camera, blend: false));
        // If A's blend were still running, these frames would pull the camera away from B again.
        host.RunFrames(20);
        Assert.Null(a.blendCamera);
        Assert.Same(b, CameraPlacement.currentCameraPlacement);
        Assert.Equal(new Vector3(0f, 5f, 0f), cameraObject.Transform.Position);
        Assert.Equal((70f, 6f), (camera.FieldOfView, parameters.shadowDistance));
    }

    private static CameraPlacement Placement(string name, Vector3 position, float yaw)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        return o.AddComponent<CameraPlacement>();
    }
}
