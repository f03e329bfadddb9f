using Ixo.UI;
using Platform.Graphics;
using Platform.Timing;

namespace Ixo;

/// <summary>
/// The no-connection indicator: an icon with its shadow that fades in, pulses red for <see cref="showTime"/> seconds
/// and fades out, holding one "all" UI wait while it is up so blocking buttons ignore clicks meanwhile.
/// </summary>
/// <remarks>
/// It runs on unscaled time: the ride's pause stops game time, and an indicator frozen with it would hold its wait,
/// and block every button, for good.
/// </remarks>
public sealed class XUIWifiError : SceneSingleton<XUIWifiError>
{
    public const int FadingIn = 0, Shown = 1, FadingOut = 2, Hidden = 3;

    public UIImage? imageIcon;
    public UIImage? imageShadow;
    public float showTime = 3f;

    private UIGrid? grid;
    private int state = Hidden;
    private float alpha;
    private float timer;
    private bool holdingWait;

    public int State => state;

    public float Alpha => alpha;

    public bool HoldingWait => holdingWait;

    /// <summary>Starts the indicator again from its fade-in, taking one "all" wait unless it holds one already.</summary>
    public void Restart()
    {
        // The atlas is taken when first needed: boots without the interface's atlas never show the indicator.
        foreach (UIImage? image in new[] { imageIcon, imageShadow })
        {
            if (image is { Atlas: null })
                image.Atlas = ScreenAssets.Atlas;
        }
        if (!holdingWait)
        {
            UIWaitIndicator.PushAll(0.1f);
            holdingWait = true;
        }
        alpha = 0f;
        state = FadingIn;
    }

    public void Hide()
    {
        state = Hidden;
        if (grid is not null)
            grid.Visibility = Visibility.Collapsed;
        if (holdingWait)
        {
            holdingWait = false;
            UIWaitContext.Release(UIWaitContext.All);
        }
    }

    /// <summary>Restarts the scene's indicator; nothing without one.</summary>
    public static void RestartInScene() => Instance?.Restart();

    /// <summary>
    /// Builds the indicator under <paramref name="parent"/>: a grid at the top right of the screen with the shadow and
    /// the icon, drawn by the main UI camera.
    /// </summary>
    public static XUIWifiError Create(Platform.SceneGraph.Transform parent)
    {
        UIRoot root = UIElement.CreateChild<UIRoot>(null, "UIRoot: WifiError");
        root.Transform.SetParent(parent, keepWorldPose: false);
        root.Layer = Platform.Graphics.Layers.UI;
        root.CameraUI = CameraCollection.FindCameraByName(ShellModeController.UICameraName);
        UIGrid grid = UIElement.CreateChild<UIGrid>(root, "Grid: WifiError");
        grid.Width = 96;
        grid.Height = 96;
        grid.HorizontalAlignment = HorizontalAlignment.Right;
        grid.VerticalAlignment = VerticalAlignment.Top;
        UIImage shadow = UIElement.CreateChild<UIImage>(grid, "Image: Shadow");
        UIImage icon = UIElement.CreateChild<UIImage>(grid, "Image: Icon");
        shadow.AtlasSprite = IconSprite;
        icon.AtlasSprite = IconSprite;
        XUIWifiError wifi = grid.SceneObject.AddComponent<XUIWifiError>();
        wifi.imageIcon = icon;
        wifi.imageShadow = shadow;
        return wifi;
    }

    /// <summary>The atlas sprite of the icon and its shadow.</summary>
    public const string IconSprite = "HUD_Icon_Cross";

    protected override void OnCreate()
    {
        base.OnCreate();
        grid = SceneObject.GetComponent<UIGrid>();
        Hide();
    }

    protected override void OnEnable()
    {
        holdingWait = false;
        base.OnEnable();
        Hide();
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected override void OnFrame() => Step(Time.UnscaledDeltaTime, Time.RealtimeSinceStartup);

    /// <summary>One frame of <paramref name="dt"/> seconds at real time <paramref name="now"/>.</summary>
    public void Step(float dt, float now)
    {
        switch (state)
        {
            case FadingIn:
                if (grid is not null)
                    grid.Visibility = Visibility.Visible;
                alpha = MathF.Min(1f, alpha + 2f * dt);
                if (alpha >= 1f)
                {
                    timer = 0f;
                    state = Shown;
                }
                break;
            case Shown:
                timer += dt;
                if (timer >= showTime)
                    state = FadingOut;
                break;
            case FadingOut:
                alpha = MathF.Max(0f, alpha - 2f * dt);
                if (alpha <= 0f)
                {
                    Hide();
                    return;
                }
                break;
            default:
                return;
        }
        if (imageIcon is not null)
            imageIcon.TintColour = IconColour(now, alpha);
        if (imageShadow is not null)
            imageShadow.TintColour = new Color(0f, 0f, 0f, alpha);
    }

    /// <summary>The icon's pulse: red between 0.25 and 1 twice per π seconds of real time, green and blue 0.25.</summary>
    public static Color IconColour(float realTime, float alpha) => new(MathF.Abs(MathF.Sin(2f * realTime)) * 0.75f + 0.25f, 0.25f, 0.25f, alpha);
}
