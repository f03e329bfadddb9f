/*
 * Renders a red model through a UIViewport in a real window and judges the result by the colours
 * of a few pixels. The scene is built once and photographed twice, first in TextureMode and then
 * in ProjectMode, and both pictures go through the same checks. Colours are chosen so that model,
 * model backdrop and UI backdrop can be told apart. The screenshots stay in a folder whose paths
 * are written to the test output.
 */
using System.Numerics;
using Game.Tests.Bike;
using Ixo;
using Ixo.UI;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.UI;

/// <summary>A spinning model shown in a UI viewport in a real window: rendered into a texture on a quad, then projected.</summary>
public sealed class UIViewportWindowTests(ITestOutputHelper output)
{
    [WindowFact(InProcess = true)]
    public void A_model_shows_inside_the_viewport_in_both_render_modes()
    {
        // A folder given by the environment wins; otherwise a GUID gives each run its own, so that
        // pictures are not overwritten.
        string folder = Environment.GetEnvironmentVariable(LevelWindow.ShotFolderVariable)
            ?? Path.Combine(Path.GetTempPath(), "motostunt-viewport-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using WindowSession session = WindowSession.Open(1280, 720, "ui viewport", out string? error)
            ?? throw new InvalidOperationException(error);
        UIManager.EnsureCreated();
        TimeChannelManager.Create();

        // The model stands far from the UI's plane, so only its own camera sees it.
        var model = new SceneObject("Model");
        model.Transform.Position = new Vector3(5000, 0, 0);
        model.Transform.EulerAngles = new Vector3(20, 30, 0);
        // An unlit shader keeps the red independent of any light, which the fixed thresholds below
        // rely on.
        var red = new Material(Shader.Find(Shader.UnlitName)!) { Color = new Color(0.9f, 0.1f, 0.1f) };
        model.AddComponent<ShapeRenderer>().SharedMaterials = [red];
        RotateObject spin = model.AddComponent<RotateObject>();
        spin.axis = RotateObject.Axis.Y;
        var cameraObject = new SceneObject("Model camera");
        // Same x as the model and 3 units along negative z, so the model sits in the middle of
        // this camera's picture.
        cameraObject.Transform.Position = new Vector3(5000, 0, -3);
        Camera modelCamera = cameraObject.AddComponent<Camera>();
        // Blue is the strongest channel, which is how the check inside the edge recognises this
        // backdrop.
        modelCamera.BackgroundColor = new Color(0.1f, 0.15f, 0.35f);

        UIRoot root = new SceneObject("Root").AddComponent<UIRoot>();
        var uiCameraObject = new SceneObject("UI camera");
        Camera uiCamera = uiCameraObject.AddComponent<Camera>();
        uiCamera.Depth = 1;
        uiCamera.BackgroundColor = new Color(0.85f, 0.85f, 0.8f);
        root.CameraUI = uiCamera;
        UIViewport viewport = UIElement.CreateChild<UIViewport>(root);
        viewport.viewCameras.Add(modelCamera);
        viewport.RenderMode = UIViewport.TextureMode;
        viewport.TextureSize = 512;
        viewport.Width = 480;
        viewport.Height = 360;

        // Saves the picture and loads it back from the file, so the checks run on what was
        // written; a file that cannot be loaded ends the test.
        Texture2D Shoot(string name)
        {
            string shot = Path.Combine(folder, name);
            WindowSteps.Screenshot(session, shot);
            output.WriteLine($"screenshot {shot}");
            return TextureFile.Load(shot) ?? throw new InvalidOperationException("no screenshot of " + name);
        }

        for (int i = 0; i < 30; i++)
            session.RunFrame();
        Texture2D onQuad = Shoot("ui-viewport-texture.png");

        viewport.RenderMode = UIViewport.ProjectMode;
        // In ProjectMode the model camera draws straight to the screen. Clearing only depth keeps
        // that picture, where clearing colour would paint the UI backdrop over it.
        uiCamera.ClearFlags = CameraClearFlags.Depth;
        for (int i = 0; i < 10; i++)
            session.RunFrame();
        Texture2D projected = Shoot("ui-viewport-projected.png");

        // The viewport is centred: 480 × 360 of the 1136-wide reference scaled to the 1280 × 720 window.
        foreach ((string mode, Texture2D image, bool backdrop) in new[] { ("texture", onQuad, true), ("projected", projected, false) })
        {
            Color centre = image.GetPixel(640, 360);
            // The viewport is 480 · 1280 / 1136, about 541 pixels wide, so it starts near x = 370.
            // At 490 the pixel lies inside it, but must be to the left of the model.
            Color insideEdge = image.GetPixel(640 - 150, 360);
            Color outside = image.GetPixel(60, 60);
            output.WriteLine($"{mode}: centre {centre.ToBytes()}, inside {insideEdge.ToBytes()}, outside {outside.ToBytes()}");
            Assert.True(centre.R > 0.6f && centre.G < 0.3f, $"{mode}: the model is not in the middle ({centre.ToBytes()})");
            Assert.True(insideEdge.B > insideEdge.R && insideEdge.B > 0.25f, $"{mode}: no model backdrop inside the viewport ({insideEdge.ToBytes()})");
            // Only the first picture has a UI backdrop to look for; its red and green of 0.85
            // clear the 0.7 limit.
            if (backdrop)
                Assert.True(outside.R > 0.7f && outside.G > 0.7f, $"{mode}: the UI's backdrop is missing outside ({outside.ToBytes()})");
            else
                // Under a depth-only UI camera the outside shows whatever drew before (other tests' cameras may
                // live on in this process); it must not be the model camera's own backdrop.
                Assert.False(IsNear(outside, modelCamera.BackgroundColor), $"{mode}: the model camera drew outside the viewport ({outside.ToBytes()})");
        }
        // Removed at once and not at a later frame, since the process may go on to other tests and
        // no frame follows here.
        Scenes.DestroyImmediate(root.SceneObject);
        Scenes.DestroyImmediate(model);
        Scenes.DestroyImmediate(cameraObject);
    }

    /// <summary>
    /// Compares rgb only and ignores alpha. The tolerance of 0.05 is about 13 steps of an 8-bit
    /// channel, well above rounding in the screenshot.
    /// </summary>
    private static bool IsNear(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.05f && MathF.Abs(a.G - b.G) < 0.05f && MathF.Abs(a.B - b.B) < 0.05f;
}
