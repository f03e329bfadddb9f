/*
 * Drives the UI with scripted mouse input in a 1280 by 720 window and checks the outcome through
 * element state and through pixels of saved screenshots. Each test opens a session, gets mouse,
 * root and camera from MouseUI, builds its elements and runs five frames before it reads any
 * position, since the later steps rely on laid-out sizes and transforms. Input is set on the mouse
 * first and a frame is run after it, so one loop pass makes one step of a drag. Element positions
 * are turned into window points through the UI camera, where y grows upwards.
 */
using System.Numerics;
using DravikScripts;
using Game.Tests.Bike;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Input;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.UI;

/// <summary>
/// A scripted mouse in a real window: a list of coloured rows in a scroll viewer dragged and let go, and a stack of
/// drag controls reordered by dragging one past two others.
/// </summary>
public sealed class UIScrollWindowTests(ITestOutputHelper output)
{
    [WindowFact(InProcess = true)]
    public void A_dragged_list_keeps_moving_after_the_release_and_comes_to_rest_inside_its_limits()
    {
        // ShotFolder makes the folder before the window opens, so every Shoot has a place to write
        // to.
        string folder = ShotFolder("scroll");
        using WindowSession session = WindowSession.Open(1280, 720, "scroll list", out string? error)
            ?? throw new InvalidOperationException(error);
        (ScriptedInput mouse, UIRoot root, Camera camera) = MouseUI(session);
        // The rows made below add up to 24 × 56 = 1344 in height against the viewer's 420, so the
        // list has far more to scroll than the drag covers and does not simply end at its limit.
        UIScrollViewer viewer = UIElement.CreateChild<UIScrollViewer>(root);
        viewer.Width = 320;
        viewer.Height = 420;
        viewer.SceneObject.AddComponent<UICollisionPlane>();
        viewer.Atlas = BarAtlas();
        // These names must match the sprite names that BarAtlas adds; the pixel checks at the end
        // depend on the two being drawn in different colours.
        viewer.VerticalBackground = "Track";
        viewer.VerticalSlider = "Thumb";
        var list = UIElement.CreateChild<UIStackPanel>(viewer);
        list.VerticalAlignment = VerticalAlignment.Top;
        for (int i = 0; i < 24; i++)
        {
            UIBorder row = UIElement.CreateChild<UIBorder>(list);
            row.Width = 300;
            row.Height = 56;
            row.Fill = true;
            // Every row its own colour, from red through green to blue, so no two scroll positions look alike.
            float t = i / 23f;
            // Red falls to zero at the middle, green peaks there and blue rises from there: t = 0
            // gives (1, 0, 0), t = 0.5 would give (0, 1, 0) and t = 1 gives (0, 0, 1).
            row.VertexColour = new Color(MathF.Max(0f, 1f - 2f * t), 1f - MathF.Abs(2f * t - 1f), MathF.Max(0f, 2f * t - 1f));
        }
        for (int i = 0; i < 5; i++)
            session.RunFrame();

        Vector2 ScreenOf(float x, float y)
        {
            Size s = viewer.RenderSize;
            Vector2 pivot = viewer.RenderPivot;
            // Takes x and y from the viewer's top-left corner with y down, and turns them into the
            // viewer's own space, which has its origin at the pivot and y up. With a pivot of
            // (0.5, 0.5) and a size of 320 by 420, the point (160, 380) becomes (0, -170).
            Vector3 world = viewer.Transform.TransformPoint(new Vector3(x - pivot.X * s.Width, pivot.Y * s.Height - y, 0));
            Vector3 p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        Texture2D Shoot(string name)
        {
            string shot = Path.Combine(folder, name);
            int saved = 0;
            session.Renderer.ScreenshotSaved += _ => saved++;
            session.Renderer.RequestScreenshot(shot);
            // The request needs a frame to be carried out, so each call also moves the scene on by
            // one frame. The offsets read around a call therefore differ while the list is still
            // gliding.
            session.RunFrame();
            output.WriteLine($"screenshot {shot} at offset {viewer.ScrollOffset.Y:F1}");
            return TextureFile.Load(shot) ?? throw new InvalidOperationException("no screenshot of " + name);
        }

        Texture2D before = Shoot("scroll-before.png");
        // Up the screen (y grows upwards) by 240 in eight frames: the list follows the pointer up.
        Vector2 from = ScreenOf(160, 380);
        // The press is at y = 380, near the lower edge of the 420 high viewer, which leaves room
        // above it for the upward drag.
        mouse.MoveMouseTo(from);
        mouse.PressMouseButton();
        session.RunFrame();
        for (int i = 1; i <= 8; i++)
        {
            // Each position is counted from the starting point and not from the last one: 30, 60
            // and so on up to 240 pixels.
            mouse.MoveMouseTo(from + new Vector2(0, 30 * i));
            session.RunFrame();
        }
        mouse.ReleaseMouseButton();
        session.RunFrame();
        // Read after the frame that handles the release, so whatever is added later comes from the
        // list's own motion and not from the pointer.
        float atRelease = viewer.ScrollOffset.Y;
        Texture2D moving = Shoot("scroll-inertia.png");
        float afterShot = viewer.ScrollOffset.Y;
        // 240 frames give the glide time to die out before the resting offset and the last picture
        // are taken.
        for (int i = 0; i < 240; i++)
            session.RunFrame();
        Texture2D rest = Shoot("scroll-rest.png");
        output.WriteLine($"offset at release {atRelease:F1}, a frame later {afterShot:F1}, at rest {viewer.ScrollOffset.Y:F1}, limits {viewer.ScrollLimits}");

        // The offset turns negative as the list moves up, so a longer scroll is a smaller number
        // and both comparisons use less-than.
        Assert.True(atRelease < -100f, $"the drag moved the list only to {atRelease}");
        Assert.True(viewer.ScrollOffset.Y < atRelease - 5f, "the list did not move on after the release");
        // Half a unit of slack at either end allows for rounding when the list stops right at a
        // limit.
        Assert.InRange(viewer.ScrollOffset.Y, viewer.ScrollLimits.Min.Y - 0.5f, viewer.ScrollLimits.Max.Y + 0.5f);
        // The rows under a fixed point of the viewer changed colour as the list went by.
        (int x, int y) = ((int)ScreenOf(160, 200).X, (int)ScreenOf(160, 200).Y);
        // Both pictures are read at the same window point, so a difference comes from what has
        // moved beneath it.
        Assert.NotEqual(before.GetPixel(x, y).ToBytes(), rest.GetPixel(x, y).ToBytes());
        // The bar along the right edge: its slider at the top of the track first, further down once the list moved.
        (int bx, int top) = ((int)ScreenOf(312, 20).X, (int)ScreenOf(312, 20).Y);
        // The bar's sprites are 16 pixels wide, so x = 312 is the middle of a 16 wide strip along
        // the right edge of the 320 wide viewer, and y = 20 is close to its top.
        Color thumbBefore = before.GetPixel(bx, top), thumbAfter = rest.GetPixel(bx, top);
        output.WriteLine($"bar top before {thumbBefore.ToBytes()}, at rest {thumbAfter.ToBytes()}");
        // The slider's blue (0.1, 0.3, 0.9) meets both conditions; the grey track (0.45, 0.45,
        // 0.45) fails both.
        Assert.True(thumbBefore.B > 0.5f && thumbBefore.R < 0.3f, $"the slider is not at the top: {thumbBefore.ToBytes()}");
        // Equal red and blue mean grey, but the pale backdrop (0.9, 0.9, 0.86) would pass that
        // test too. The upper bound of 0.6 on red rules it out and leaves the track at 0.45.
        Assert.True(MathF.Abs(thumbAfter.R - thumbAfter.B) < 0.1f && thumbAfter.R < 0.6f, $"the track does not show at the top: {thumbAfter.ToBytes()}");
        _ = moving;
        // The camera sits on a scene object of its own and not below the root, so destroying the
        // root would leave it behind.
        Scenes.DestroyImmediate(root.SceneObject);
        Scenes.DestroyImmediate(camera.SceneObject);
    }

    private static string ShotFolder(string name)
    {
        // A folder set in the environment wins and is shared by the tests; otherwise the GUID
        // gives each run a new temporary folder. Creating a folder that already exists is no
        // error.
        string folder = Environment.GetEnvironmentVariable(LevelWindow.ShotFolderVariable)
            ?? Path.Combine(Path.GetTempPath(), "motostunt-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    // A scripted mouse for the window, and an empty UI root drawn by a camera of its own over a pale backdrop.
    private static (ScriptedInput Mouse, UIRoot Root, Camera Camera) MouseUI(WindowSession session)
    {
        var mouse = new ScriptedInput();
        // The scripted input goes into the loop before the UI managers are brought up and before
        // any frame runs.
        session.Loop.Input = new InputSystem(mouse);
        UIManager.EnsureCreated();
        // The values are thrown away: these two lines are here for the effect of reading Instance.
        _ = FrameTimingMonitor.Instance;
        _ = InputDeviceManager.Instance;
        UIRoot root = new SceneObject("Root").AddComponent<UIRoot>();
        Camera camera = new SceneObject("UI camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.9f, 0.9f, 0.86f);
        root.CameraUI = camera;
        return (mouse, root, camera);
    }

    // A 64-pixel page: a grey track 16 pixels wide, and a blue slider of the same width.
    private static UIAtlas BarAtlas()
    {
        // The colour depends on x alone: columns 0 to 15 are grey, 32 to 47 blue and the rest
        // transparent. Each sprite thus has one flat colour whatever part of its height is
        // sampled.
        var page = new Texture2D(64, 64);
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
                page.SetPixel(x, y, x < 16 ? new Color(0.45f, 0.45f, 0.45f) : x is >= 32 and < 48 ? new Color(0.1f, 0.3f, 0.9f) : new Color(0, 0, 0, 0));
        }
        page.MarkModified();
        var material = new Material(UIMaterialCache.GetTransparentShader()!) { Name = "Bars" };
        UIMaterialCache.SetMainTexture(material, page);
        var atlas = new UIAtlas { Name = "Bars" };
        // Both detail levels get the same material and, below, the same coordinates, so the bar
        // looks alike whichever level is picked.
        atlas.lodInfoSD.lodMaterial = material;
        atlas.lodInfoHD.lodMaterial = material;
        foreach ((string name, float left) in new[] { ("Track", 0f), ("Thumb", 0.5f) })
        {
            // The name and its coordinates are added in the same pass, so an index means the same
            // sprite in all three lists. Keep them in step when adding one.
            atlas.sprites.Add(new SpriteInfo { name = name });
            // A quarter of the 64-pixel page is 16 pixels: Track covers columns 0 to 15 and Thumb,
            // starting at 0.5, columns 32 to 47.
            var uvs = new SpriteUVs { left = left, right = left + 0.25f, top = 0f, bottom = 0.5f };
            atlas.lodInfoSD.spriteUVs.Add(uvs);
            atlas.lodInfoHD.spriteUVs.Add(uvs);
        }
        return atlas;
    }

    [WindowFact(InProcess = true)]
    public void A_row_dragged_past_two_others_takes_their_place_and_the_stack_says_so_once()
    {
        string folder = ShotFolder("reorder");
        using WindowSession session = WindowSession.Open(1280, 720, "drag reorder", out string? error)
            ?? throw new InvalidOperationException(error);
        (ScriptedInput mouse, UIRoot root, Camera camera) = MouseUI(session);
        UIStackPanel stack = UIElement.CreateChild<UIStackPanel>(root);
        stack.DragToReorder = true;
        stack.Width = 300;
        // Four rows of 80 fill the stack exactly.
        stack.Height = 4 * 80;
        int reordered = 0;
        // Counts the event over the whole drag, so a stack that raised it once for each row passed
        // would end at 2 and fail.
        stack.Reordered += _ => reordered++;
        Color[] colours = [new(0.85f, 0.2f, 0.2f), new(0.2f, 0.45f, 0.85f), new(0.2f, 0.7f, 0.3f), new(0.9f, 0.75f, 0.15f)];
        var items = new UIDragControl[colours.Length];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = UIElement.CreateChild<UIDragControl>(stack);
            items[i].Width = 300;
            items[i].Height = 80;
            items[i].SceneObject.AddComponent<UICollisionPlane>();
            UIBorder face = UIElement.CreateChild<UIBorder>(items[i]);
            face.Fill = true;
            // The coloured face is 4 units smaller on each side than its control, which leaves a
            // gap of 8 between neighbouring colours in the pictures.
            face.Margin = new RectOffset(4, 4, 4, 4);
            face.VertexColour = colours[i];
        }
        for (int i = 0; i < 5; i++)
            session.RunFrame();

        // The transform's position is that of the render pivot, which is the middle of the box as
        // long as the pivot is left at (0.5, 0.5).
        Vector2 CentreOf(UIElement e) => new(camera.WorldToScreenPoint(e.Transform.Position).X, camera.WorldToScreenPoint(e.Transform.Position).Y);
        void Shoot(string name)
        {
            string shot = Path.Combine(folder, name);
            session.Renderer.RequestScreenshot(shot);
            session.RunFrame();
            output.WriteLine($"screenshot {shot}");
        }

        Shoot("reorder-before.png");
        // The red row down past the blue and the green ones (screen y grows upwards).
        Vector2 from = CentreOf(items[0]);
        // One fifth of a row in window pixels: the row's 80 units times the UI scale, then from
        // reference height to the window's 720. At a scale of 1 and a reference height of 720 this
        // is 80 / 5 = 16 pixels.
        float step = 80f * UIManager.UiScaleFactor * 720f / UIManager.GetScreenReferenceSize().Height / 5f;
        mouse.MoveMouseTo(from);
        mouse.PressMouseButton();
        session.RunFrame();
        // Eleven steps of a fifth make 2.2 rows. That carries the red row's centre beyond the
        // green one's, two rows down, but not as far as the yellow one's at three.
        for (int i = 1; i <= 11; i++)
        {
            mouse.MoveMouseTo(from - new Vector2(0, step * i));
            session.RunFrame();
        }
        // The button stays down and the pointer still, so the picture shows the stack in mid-drag
        // with the other rows given time to move.
        for (int i = 0; i < 20; i++)
            session.RunFrame();
        Shoot("reorder-dragging.png");
        mouse.ReleaseMouseButton();
        // Lets the released row settle before the last picture and the checks.
        for (int i = 0; i < 60; i++)
            session.RunFrame();
        Shoot("reorder-after.png");

        output.WriteLine($"order: {string.Join(", ", stack.Children.Select(c => Array.IndexOf(items, c)))}; reordered {reordered}");
        Assert.Equal(1, reordered);
        // Old indices in their new order: blue, green, red, yellow. The list of children itself
        // has changed, not just where the rows are drawn.
        Assert.Equal(new UIElement?[] { items[1], items[2], items[0], items[3] }, stack.Children);
        Scenes.DestroyImmediate(root.SceneObject);
        Scenes.DestroyImmediate(camera.SceneObject);
    }
}
