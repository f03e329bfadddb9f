/*
 * Exercises what UIRoot and UIManager do around layout: the renderer records kept per element,
 * camera set-up, viewport clamping, skin release, renderer visibility and modal input. A test
 * starts its own host through UITest.Start or PointerRig, builds a small tree and, where work is
 * deferred, runs frames before it asserts, so the frame counts are part of what is tested. The
 * manager's members and UIRoot.SkinChain are static, which is why the host is disposed at the end
 * of a test and SkinChain is set back by hand.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.Tests.UI;

public class UIRootGapsTests
{
    /// <summary>
    /// The three elements leave in different ways: `kept` is marked used, `idle` is released
    /// without being destroyed, and `gone` loses its scene object. The idle record survives 2 + 3 =
    /// 5 frames with a count of 5; the sixth frame removes it together with its MeshRenderer and
    /// MeshFilter.
    /// </summary>
    [Fact]
    public void RendererRecord_InUseIsKept_IdleGoesAfterFiveFrames_AndADestroyedElementsAtOnce()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var panel = UITest.Child<FillPanel>(root);
        var kept = UITest.Child<ContentElement>(panel);
        var idle = UITest.Child<ContentElement>(panel);
        var gone = UITest.Child<ContentElement>(panel);
        foreach (UIElement e in new UIElement[] { kept, idle, gone })
        {
            e.SceneObject.AddComponent<MeshFilter>();
            // Starts disabled so that the check after the loop proves that acquiring switches the
            // renderer on.
            e.SceneObject.AddComponent<MeshRenderer>().Enabled = false;
            UIManager.AcquireElementRenderer(e);
        }
        Assert.True(idle.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Same(UIManager.AcquireElementRenderer(idle), UIManager.FindElementRenderer(idle));
        UIManager.MarkElementRendererUsed(kept);
        UIManager.MarkElementRendererUsed(idle);
        UIManager.ReleaseElementRenderer(idle, destroy: false);
        Scenes.Destroy(gone.SceneObject);

        host.RunFrames(2); // the destroy takes effect at the end of the first frame
        Assert.Null(UIManager.FindElementRenderer(gone));
        host.RunFrames(3);
        Assert.Equal(5, UIManager.FindElementRenderer(idle)!.IdleFrames);
        Assert.NotNull(idle.SceneObject.GetComponent<MeshRenderer>());

        host.RunFrame();
        Assert.Null(UIManager.FindElementRenderer(idle));
        Assert.Null(idle.SceneObject.GetComponent<MeshRenderer>());
        Assert.Null(idle.SceneObject.GetComponent<MeshFilter>());
        Assert.NotNull(UIManager.FindElementRenderer(kept));
        // One mark lasts: no frame marks `kept` again, yet its idle count is still 0 after six
        // frames.
        Assert.Equal(0, UIManager.FindElementRenderer(kept)!.IdleFrames);

        // With destroy: true the record is gone at once, while the component is looked for a frame
        // later.
        UIManager.ReleaseElementRenderer(kept, destroy: true);
        Assert.Null(UIManager.FindElementRenderer(kept));
        host.RunFrame();
        Assert.Null(kept.SceneObject.GetComponent<MeshRenderer>());
    }

    /// <summary>
    /// If the first four frames still counted, the next five would bring the total to nine, past
    /// the limit of five, and the record would be missing at the first check.
    /// </summary>
    [Fact]
    public void MarkingUsedAgain_RestartsTheIdleCount()
    {
        using var host = UITest.Start();
        var e = UITest.Child<ContentElement>(UITest.Root());
        e.SceneObject.AddComponent<MeshRenderer>();
        UIManager.AcquireElementRenderer(e);
        host.RunFrames(4);
        UIManager.MarkElementRendererUsed(e);
        UIManager.ReleaseElementRenderer(e, destroy: false);
        host.RunFrames(5);
        Assert.NotNull(UIManager.FindElementRenderer(e));
        host.RunFrame();
        Assert.Null(UIManager.FindElementRenderer(e));
    }

    [Theory]
    [InlineData(0, true, TransparencySortMode.Orthographic)]
    [InlineData(2, false, TransparencySortMode.CustomAxis)]
    public void CameraSetUp_TurnsOffEventsAndCulling_AndSortsForTheDisplayMode(byte mode, bool orthographic, TransparencySortMode sort)
    {
        using var host = UITest.Start(1136, 640);
        UIRoot root = UITest.Root();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        root.CameraUI = camera;
        root.DisplayMode = mode;
        // Camera and display mode are both set before this frame, which applies them to the
        // camera.
        host.RunFrame();

        Assert.Equal(orthographic, camera.Orthographic);
        Assert.Equal(0, camera.EventMask);
        Assert.False(camera.LayerCullSpherical);
        Assert.False(camera.UseOcclusionCulling);
        Assert.Equal(sort, camera.TransparencySortMode);
        if (orthographic)
        {
            // At 1136 × 640 the reference height is 640, and the orthographic size is half of
            // that.
            Assert.Equal(320f, camera.OrthographicSize);
            Assert.Equal(1136f / 640f, camera.Aspect, 5);
        }
        else
        {
            Assert.Equal(root.Transform.Forward, camera.TransparencySortAxis);
        }
    }

    [Theory]
    [InlineData(-0.25f, 0f, 0.5f, 1f, 0f, 568f)]   // off the left: moved right by half its width, the camera by half the reference width
    [InlineData(0.75f, 0f, 0.5f, 1f, 0.5f, -568f)] // off the right
    [InlineData(0.25f, 0f, 0.5f, 1f, 0.25f, 0f)]   // inside: unchanged
    public void ViewportClipAdjust_MovesTheViewportOnScreen_AndTheCameraWithIt(float x, float y, float w, float h, float expectedX, float cameraShift)
    {
        using var host = UITest.Start(1136, 640);
        UIRoot root = UITest.Root();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        root.CameraUI = camera;
        root.ViewportClipAdjust = true;
        // Lets the camera set-up place the camera first, so that `before` is a settled base and
        // the later difference comes from the clamping alone.
        host.RunFrame();
        camera.ViewportRect = new Rect(x, y, w, h);
        float before = camera.Transform.LocalPosition.X;

        host.RunFrame();

        Assert.Equal(new Rect(expectedX, y, w, h), camera.ViewportRect);
        Assert.Equal(before + cameraShift, camera.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// A chain of two links: "night" leads to "base", whose null parent ends the walk. The list
    /// keeps the order of the releases.
    /// </summary>
    private sealed class FakeSkins : IUISkinChain
    {
        public readonly List<string> Released = new();

        public string? ParentOf(string skin) => skin switch { "night" => "base", _ => null };

        public void Release(string skin) => Released.Add(skin);
    }

    /// <summary>
    /// Both roots use the same skin, but MarkSkinChainRegistered is called on one. If the plain
    /// root released too, the list would hold four names instead of two; the order also shows that
    /// a skin is released before its parent.
    /// </summary>
    [Fact]
    public void DestroyedRoot_ReleasesItsSkinChain_OnlyWhenItRegisteredIt()
    {
        using var host = UITest.Start();
        var skins = new FakeSkins();
        UIRoot.SkinChain = skins;
        try
        {
            UIRoot registered = UITest.Root("A");
            registered.Skin = "night";
            registered.MarkSkinChainRegistered();
            UIRoot plain = UITest.Root("B");
            plain.Skin = "night";

            Scenes.Destroy(registered.SceneObject);
            Scenes.Destroy(plain.SceneObject);
            host.RunFrame();

            Assert.Equal(new[] { "night", "base" }, skins.Released);
        }
        finally
        {
            // The property is static, so it is cleared even when an assertion fails; otherwise the
            // fake would leak into later tests.
            UIRoot.SkinChain = null;
        }
    }

    [Fact]
    public void SetRenderersVisible_SwitchesRenderersOfDrawingElements()
    {
        using var host = UITest.Start();
        var panel = UITest.Child<FillPanel>(UITest.Root());
        var drawn = UITest.Child<ContentElement>(panel);
        MeshRenderer renderer = drawn.SceneObject.AddComponent<MeshRenderer>();
        host.RunFrame();

        // The panel changes, not the element that draws, and no frame runs before the check: the
        // switch must reach descendants immediately.
        panel.Visibility = Visibility.Collapsed;
        Assert.False(renderer.Enabled);
        panel.Visibility = Visibility.Visible;
        Assert.True(renderer.Enabled);
    }

    [Fact]
    public void ModalRoot_RaisesTheOutsideEvents_ForPointsOffItsChild()
    {
        using var rig = new PointerRig();
        UIRoot modal = UITest.Root("Modal");
        modal.CameraUI = rig.Camera;
        modal.Modal = true;
        var dialog = UITest.Child<ColumnPanel>(modal, p =>
        {
            p.Width = 200;
            p.Height = 100;
        });
        int pressedOutside = 0, releasedOutside = 0;
        modal.OutsidePointPressed += _ => pressedOutside++;
        modal.OutsidePointReleased += _ => releasedOutside++;
        rig.Host.RunFrames(2);
        UICollisionPlane plane = modal.SceneObject.GetComponent<UICollisionPlane>()!;
        // HalfSize is compared with the whole render size, not half of it, so code that halves the
        // value fails here.
        Assert.Equal(new Vector2(modal.RenderSize.Width, modal.RenderSize.Height), plane.HalfSize);

        rig.Press(rig.CentreOf(dialog));
        rig.Release(rig.CentreOf(dialog));
        Assert.Equal(0, pressedOutside + releasedOutside);

        // x = -100 lies left of the 200-wide dialog, so the point is off the child but still on
        // the modal root.
        rig.Press(rig.ScreenOf(dialog, -100, 50));
        rig.Release(rig.ScreenOf(dialog, -100, 50));
        Assert.Equal(1, pressedOutside);
        Assert.Equal(1, releasedOutside);
    }

    [Fact]
    public void ModalRoot_KeepsPressesFromTheRootsBelow()
    {
        using var rig = new PointerRig();
        var below = rig.Add<CountingButton>();
        UIRoot modal = UITest.Root("Modal");
        modal.CameraUI = rig.Camera;
        modal.Modal = true;
        UITest.Child<ColumnPanel>(modal, p =>
        {
            p.Width = 200;
            p.Height = 100;
        });
        rig.Host.RunFrames(2);
        Assert.True(modal.ZIndex >= 2);

        rig.Press(rig.CentreOf(below));
        // The modal root itself takes the capture, so the release goes to it as well and the
        // button underneath counts neither a press nor a click.
        Assert.Same(modal, modal.CapturedElement);
        rig.Release(rig.CentreOf(below));

        Assert.Equal(0, below.Pressed);
        Assert.Equal(0, below.Clicked);
    }
}
