using Ixo.UI;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

public sealed partial class BootUI
{
    /// <summary>Width of the progress bar in UI units.</summary>
    public const float BarWidth = 640f;

    public const float BarHeight = 14f;

    /// <summary>
    /// Builds the boot screen under <paramref name="parent"/>: its own camera, which clears the window while the
    /// screen shows, and a UI tree of the picture and the bar.
    /// </summary>
    public static BootUI Create(Transform parent)
    {
        var o = new SceneObject("BootUI");
        o.Transform.SetParent(parent, keepWorldPose: false);
        var cameraObject = new SceneObject("BootCamera");
        cameraObject.Transform.SetParent(o.Transform, keepWorldPose: false);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.CullingMask = 1 << Layers.UI;
        // Above every other camera, so nothing of a level loading behind the screen shows through; nor is it drawn.
        camera.Depth = 100f;
        camera.IsWindowCover = true;

        UIRoot root = UIElement.CreateChild<UIRoot>(null, "UIRoot: Boot");
        root.Transform.SetParent(o.Transform, keepWorldPose: false);
        root.Layer = Layers.UI;
        root.CameraUI = camera;
        UIGrid grid = UIElement.CreateChild<UIGrid>(root, "Grid: Boot");
        UIElement picture = UIElement.CreateChild<UIElement>(grid, "Image: LoadingScreen");
        UIGrid bar = UIElement.CreateChild<UIGrid>(grid, "Element: Progress");
        bar.Width = BarWidth;
        bar.Height = BarHeight;
        bar.HorizontalAlignment = HorizontalAlignment.Center;
        bar.VerticalAlignment = VerticalAlignment.Bottom;
        bar.Margin = new RectOffset(0, 0, 0, 56);
        UIElement fill = UIElement.CreateChild<UIElement>(bar, "Image: ProgressFill");
        fill.Margin = new RectOffset(2, 2, 2, 2);

        BootUI ui = o.AddComponent<BootUI>();
        ui.uiRoot = root;
        ui.uiImage_loadingScreen = picture;
        ui.uiElement_progress = bar;
        ui.uiImage_progressFill = fill;
        return ui;
    }
}
