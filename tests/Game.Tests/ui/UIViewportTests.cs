/*
 * Checks UIViewport, which shows the picture of one or more cameras inside a UI element. The first
 * tests call the pure function ProjectionFor with plain numbers and need no host. The others build
 * a root, a camera and a 400 by 200 viewport through Scene, run frames so that the viewport
 * updates the camera, and then compare the two render modes or the aspect fit. ProjectMode draws
 * into part of the screen, TextureMode into a texture on a quad.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.Tests.UI;

public class UIViewportTests
{
    // Screen 1000 × 500; rectangles as the element's screen rectangle gives them (y down to the top edge, height negative).
    [Theory]
    [InlineData(100, 50, 200, -100, 0.1f, 0.7f, 0.2f, 0.2f, 2f, 0f, 0f, 1f)]        // inside: no shift
    [InlineData(-100, 50, 200, -100, -0.1f, 0.7f, 0.2f, 0.2f, 1f, 0.5f, 0f, 1f)]    // half off the left edge
    [InlineData(900, 50, 200, -100, 0.9f, 0.7f, 0.2f, 0.2f, 1f, -0.5f, 0f, 1f)]     // half off the right edge
    [InlineData(100, 450, 200, -100, 0.1f, -0.1f, 0.2f, 0.2f, 2f, 0f, 0.5f, 0.5f)]  // half below the bottom edge
    public void Projected_cameras_take_the_elements_screen_part_and_a_rectangle_over_an_edge_shifts_the_frustum(
        float x, float y, float w, float h, float vx, float vy, float vw, float vh, float aspect, float shiftX, float shiftY, float heightFactor)
    {
        (Rect viewport, float e, float sx, float sy, float l) = UIViewport.ProjectionFor(new Rect(x, y, w, h), 1000, 500, visible: true, toTexture: false);
        // The position is not clamped to the screen: x = -100 gives -0.1, and the overhang is
        // handled by the frustum shift instead.
        Assert.Equal(vx, viewport.X, 4);
        // The camera's y is measured from the bottom edge, so the rectangle is flipped: (500 - 50
        // - 100) / 500 = 0.7.
        Assert.Equal(vy, viewport.Y, 4);
        Assert.Equal(vw, viewport.Width, 4);
        Assert.Equal(vh, viewport.Height, 4);
        // Visible width over the full height: 200 / 100 = 2 when inside, 100 / 100 = 1 when half
        // is off to the side. Losing height does not change it, as the last row shows.
        Assert.Equal(aspect, e, 4);
        // The offset of the visible part's centre from the whole centre, as a share of the visible
        // width. Off the left edge that is 50 / 100 = 0.5, off the right edge -0.5.
        Assert.Equal(shiftX, sx, 4);
        Assert.Equal(shiftY, sy, 4);
        // The share of the height still on screen: 50 of 100 pixels in the last row.
        Assert.Equal(heightFactor, l, 4);
    }

    [Fact]
    public void Half_off_the_left_edge_the_visible_half_shows_what_the_whole_would_show_there()
    {
        // The whole rectangle's frustum spans −1 … 1 across (aspect 2, in units of the near plane's height factor);
        // the renderer keeps only the on-screen half of the rectangle, which must show the right half: 0 … 1.
        (_, float e, float sx, _, _) = UIViewport.ProjectionFor(new Rect(-100, 50, 200, -100), 1000, 500, visible: true, toTexture: false);
        // The shift counts in frustum widths, so it is multiplied by the aspect first: 0.5 · 1 -
        // 0.5 = 0 and 0.5 · 1 + 0.5 = 1.
        float left = sx * e - e / 2f, right = sx * e + e / 2f;
        Assert.Equal(0f, left, 4);
        Assert.Equal(1f, right, 4);
    }

    [Fact]
    public void An_invisible_viewport_gives_an_empty_rectangle()
    {
        (Rect viewport, float e, _, _, _) = UIViewport.ProjectionFor(new Rect(100, 50, 200, -100), 1000, 500, visible: false, toTexture: false);
        Assert.Equal(new Rect(0, 0, 0, 0), viewport);
        // The aspect stays 1, although an empty rectangle has no ratio of its own.
        Assert.Equal(1f, e);
    }

    /// <summary>
    /// The host must already be running. The camera is a scene object of its own and reaches the
    /// viewport only through viewCameras.
    /// </summary>
    private static (UIRoot Root, UIViewport Viewport, Camera Camera) Scene(int mode)
    {
        UIRoot root = UITest.Root(withCamera: true);
        var cameraObject = new SceneObject("Model camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        UIViewport viewport = UITest.Child<UIViewport>(root, v =>
        {
            v.viewCameras.Add(camera);
            v.RenderMode = mode;
            v.TextureSize = 256;
            v.Width = 400;
            v.Height = 200;
        });
        return (root, viewport, camera);
    }

    [Fact]
    public void In_render_mode_0_each_camera_draws_into_the_elements_part_of_the_screen_with_a_matching_frustum()
    {
        using var host = UITest.Start(1136, 640);
        (_, UIViewport viewport, Camera camera) = Scene(UIViewport.ProjectMode);
        host.RunFrames(3);

        Rect r = camera.ViewportRect;
        Assert.True(camera.Enabled);
        Assert.Null(camera.TargetTexture);
        Assert.True(r.Width > 0 && r.Height > 0 && r.Width < 1 && r.Height < 1, $"{r}");
        // The factors on the left cancel to 2, the element's aspect. On the right, the ratio of
        // screen fractions, about 1.127, is turned back into a pixel ratio by 1136 / 640.
        Assert.Equal(400f / 200f * 640f / 1136f * 1136f / 640f, r.Width / r.Height * 1136f / 640f, 3);
        Assert.NotNull(camera.ProjectionOverride);
        Assert.Null(viewport.Texture);
    }

    [Fact]
    public void In_render_mode_1_the_cameras_render_into_a_texture_shown_on_the_elements_quad()
    {
        using var host = UITest.Start(1136, 640);
        (_, UIViewport viewport, Camera camera) = Scene(UIViewport.TextureMode);
        host.RunFrames(3);

        Assert.False(camera.Enabled);
        RenderTexture texture = viewport.Texture!;
        // The scale factor is cut to a whole number before it multiplies the texture size.
        Assert.Equal(256 * (int)UIManager.UiScaleFactor, texture.Width);
        Assert.Same(texture, camera.TargetTexture);
        viewport.StepCameras(); // a render pass of its own, after the frame's passes were recorded
        Assert.Contains(host.Renderer.Passes, p => p.Camera == camera && p.Target == texture);
        Mesh quad = viewport.QuadMesh!;
        Assert.Equal(4, quad.VertexCount);
        Assert.Equal(UIViewport.QuadIndices, quad.Triangles);
        // Vertices 0 and 3 are opposite corners, with 3 to the right of and below 0, hence the
        // negative y.
        Vector3 size = quad.Vertices[3] - quad.Vertices[0];
        Assert.Equal(400f * UIManager.UiScaleFactor, size.X, 3);
        Assert.Equal(-200f * UIManager.UiScaleFactor, size.Y, 3);
        Assert.Same(texture, viewport.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture(ShaderProperty.MainTexture));

        viewport.RenderMode = UIViewport.ProjectMode;
        // The switch back is checked after a frame, in which the viewport releases its texture and
        // the camera draws to the screen again.
        host.RunFrame();
        Assert.True(camera.Enabled);
        Assert.Null(camera.TargetTexture);
        Assert.Null(viewport.Texture);
    }

    [Fact]
    public void Fitting_to_the_aspect_scales_the_camera_a_zero_height_leaves_it_alone_and_leaving_the_fit_unscales_it()
    {
        using var host = UITest.Start(1136, 640);
        (_, UIViewport viewport, Camera camera) = Scene(UIViewport.ProjectMode);
        viewport.FitToAspect = true;
        viewport.referenceAspect = 1f;
        host.RunFrames(2);
        // The element's aspect over the reference aspect: 400 / 200 / 1 = 2.
        Assert.Equal(2f, camera.Transform.LocalScale.X, 3);
        // Reset by hand so that any write during the next frames would show. With a height of 0
        // there is no aspect to fit, and the scale must stay as set.
        camera.Transform.LocalScale = Vector3.One;
        viewport.Height = 0;
        host.RunFrames(2);
        Assert.Equal(Vector3.One, camera.Transform.LocalScale);

        // A scale left over from a fit is imitated here. Turning the fit off must undo it in the
        // setter itself, as no frame runs before the check.
        camera.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        viewport.FitToAspect = false;
        Assert.Equal(Vector3.One, camera.Transform.LocalScale);
    }
}
