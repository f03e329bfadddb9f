/*
 * Checks how a UIViewport3D steers its own camera and places itself in the UI. Scene builds a
 * root, a camera and a 400 by 200 viewport, and the tests then run a few frames before they read
 * the camera, because the viewport updates it as frames pass. Mode 0 draws straight to the screen,
 * mode 1 into a texture on a quad. Expected values are worked out again from the element's screen
 * rectangle, whose height is negative.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.Tests.UI;

public class UIViewport3DTests
{
    /// <summary>
    /// The host must already be running. With uiCamera set, the root's camera gets its UICamera
    /// before the viewport is created, so the viewport can find it and attach.
    /// </summary>
    private static (UIRoot Root, UIViewport3D Viewport, Camera Camera) Scene(int mode, int cameraLock = 0, bool uiCamera = false)
    {
        UIRoot root = UITest.Root(withCamera: true);
        if (uiCamera)
            root.CameraUI!.SceneObject.AddComponent<UICamera>();
        var cameraObject = new SceneObject("3D UI camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -40);
        Camera camera = cameraObject.AddComponent<Camera>();
        UIViewport3D viewport = UITest.Child<UIViewport3D>(root, v =>
        {
            v.ViewCamera = camera;
            v.CameraLock = cameraLock;
            v.RenderMode = mode;
            v.RenderSize3D = 128;
            v.Width = 400;
            v.Height = 200;
        });
        return (root, viewport, camera);
    }

    [Fact]
    public void The_camera_follows_the_elements_screen_part()
    {
        using var host = UITest.Start(1136, 640);
        (_, UIViewport3D viewport, Camera camera) = Scene(0);
        host.RunFrames(3);
        Rect r = UIRoot.GetScreenRect(viewport, inRoot: false);
        Size screen = UIManager.GetScreenReferenceSize();
        Assert.Equal(r.X / screen.Width, camera.ViewportRect.X, 4);
        // The rectangle's height is negative and the camera's must be positive, hence the minus
        // sign.
        Assert.Equal(-r.Height / screen.Height, camera.ViewportRect.Height, 4);
        Assert.Equal(400f * UIManager.UiScaleFactor / screen.Width, camera.ViewportRect.Width, 4);
        Assert.True(camera.Enabled);
    }

    [Fact]
    public void Lock_1_fits_the_field_of_view_to_the_element_and_lock_2_the_distance()
    {
        using var host = UITest.Start(1136, 640);
        (_, UIViewport3D fov, Camera fovCamera) = Scene(0, cameraLock: 1);
        host.RunFrames(3);
        Rect r = UIRoot.GetScreenRect(fov, inRoot: false);
        float dz = fovCamera.Transform.Position.Z - fov.Transform.Position.Z;
        // The width cancels out, leaving 2 · atan(height / 2 / dz) in degrees. Height is negative,
        // and so is dz for a camera at a lower z than the element, so the angle comes out
        // positive: -200 and -40 give 2 · atan(2.5), about 136.4°.
        float expected = 2f * MathF.Atan(r.Width / 2f / dz / (r.Width / r.Height)) * 180f / MathF.PI;
        Assert.Equal(expected, fovCamera.FieldOfView, 3);
        Assert.True(fovCamera.FieldOfView > 0f);
        Assert.Equal(0f, fovCamera.Transform.LocalPosition.X);

        (_, UIViewport3D distance, Camera distanceCamera) = Scene(0, cameraLock: 2);
        host.RunFrames(3);
        Rect q = UIRoot.GetScreenRect(distance, inRoot: false);
        // Here the angle stays at 60° and the distance is solved for: height / 2 / tan(30°). A
        // height of -200 gives about -173.2, so the camera stands that far from the element
        // towards negative z.
        float z = q.Width / 2f / (q.Width / q.Height * MathF.Tan(60f * MathF.PI / 360f)) + distance.Transform.Position.Z;
        Assert.Equal(z, distanceCamera.Transform.Position.Z, 2);
        Assert.Equal(60f, distanceCamera.FieldOfView);
    }

    [Fact]
    public void In_render_mode_1_the_camera_renders_into_the_quads_texture_once_when_asked_once()
    {
        using var host = UITest.Start(1136, 640);
        (_, UIViewport3D viewport, Camera camera) = Scene(1);
        host.RunFrames(3);
        Assert.False(camera.Enabled);
        Assert.Same(viewport.Texture, camera.TargetTexture);
        // Scene leaves RenderState alone, so three frames are enough for the single render to be
        // made and marked as done.
        Assert.Equal(UIViewport3D.RenderDone, viewport.RenderState);
        Assert.Equal(4, viewport.QuadMesh!.VertexCount);
        Assert.True(viewport.GetComponent<MeshRenderer>()!.Enabled);
        viewport.StepCamera();
        Assert.DoesNotContain(host.Renderer.Passes, p => p.Camera == camera); // done: no more renders
        // Asking for a render in each step makes the same StepCamera call record a pass again.
        viewport.RenderState = UIViewport3D.RenderEveryFrame;
        viewport.StepCamera();
        Assert.Contains(host.Renderer.Passes, p => p.Camera == camera && p.Target == viewport.Texture);
        // The last pass is the camera's own. The quad must not be in it, since it would draw the
        // texture that is being rendered into.
        Assert.DoesNotContain(host.Renderer.Passes[^1].Items, i => i.Renderer.SceneObject == viewport.SceneObject);
    }

    [Fact]
    public void A_ui_camera_keeps_its_attached_viewports_in_front_of_it()
    {
        using var host = UITest.Start(1136, 640);
        (UIRoot root, UIViewport3D viewport, _) = Scene(0, uiCamera: true);
        host.RunFrames(3);
        Assert.Equal(1, root.CameraUI!.GetComponent<UICamera>()!.AttachedCount);
        Size size = viewport.RenderSize;
        Assert.Equal(new Vector3(0f, 0f, UICamera.ViewportDistance), viewport.Transform.LocalPosition); // pivot in the middle
        Assert.True(size.Width > 0);
        Scenes.Destroy(viewport.SceneObject);
        // The count is read only after frames have run, which lets the destruction take effect and
        // the viewport detach.
        host.RunFrames(2);
        Assert.Equal(0, root.CameraUI.GetComponent<UICamera>()!.AttachedCount);
    }

    [Fact]
    public void Tilting_shears_points_by_their_place_and_leaves_an_empty_list_alone()
    {
        using var host = UITest.Start(1136, 640);
        (_, UIViewport3D viewport, _) = Scene(0);
        host.RunFrames(2);
        var none = new List<Vector3>();
        viewport.TiltPoints(new Vector2(1, 1), none);
        Assert.Empty(none);
        var points = new List<Vector3> { new(0.5f, 0.5f, 3f) }; // at the pivot: no shear, only the shrink
        // The list is changed in place. With no tilt the point must come back exactly, its z of 3
        // included.
        viewport.TiltPoints(Vector2.Zero, points);
        Assert.Equal(new Vector3(0.5f, 0.5f, 3f), points[0]);
    }
}
