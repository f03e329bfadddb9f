using DravikScripts;
using Platform.Core;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// The process-wide UI driver: the UI scale factor and the screen reference size, the registration of every class's
/// property handlers, and the screen-size watch that re-lays out every root.
/// </summary>
/// <remarks>
/// An auto singleton, created by the one-time start-up. Runs its frame work before any root lays out. The scale
/// factor is fixed when the manager is created; a later screen change only changes the reference size. Main thread
/// only.
/// </remarks>
[ExecutionOrder(-1000)]
public sealed partial class UIManager : AutoSingleton<UIManager>
{
    /// <summary>The screen side, in pixels, that the layout is designed for.</summary>
    public const float ReferenceScreenSide = 640f;

    /// <summary>Above this ratio of the shorter screen side to <see cref="ReferenceScreenSide"/> the UI doubles.</summary>
    public const float HighDensityRatio = 1.5f;

    private static bool _referenceSizeValid;
    private static Size _referenceSize;
    private int _screenWidth;
    private int _screenHeight;

    // Of the engine run whose manager set it: a later run starts at 1 until its own manager is made.
    private static RunScoped<float> _uiScaleFactor;

    /// <summary>The UI scale factor S: 2 on high-density screens, else 1.</summary>
    public static float UiScaleFactor
    {
        // Inlined: layout reads it at every element's measure and arrange, where a call costs more than the read.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => _uiScaleFactor.Value is > 0f and var s ? s : 1f;
        private set => _uiScaleFactor.Value = value;
    }

    /// <summary>True when the scale factor is 2; also selects the high-definition drawing assets.</summary>
    public static bool IsHighDensity => UiScaleFactor > 1f;

    /// <summary>Whether a VR controller is active; false on the desktop. Read when the manager is created.</summary>
    public static bool IsVRControllerActive { get; set; }

    /// <summary>Creates the manager under the singleton root, unless one exists; null once teardown has begun.</summary>
    public static UIManager? EnsureCreated()
    {
        Create();
        return ExistingInstance;
    }

    /// <summary>The scale-factor rule: 2 when max(640, min(w, h)) / 640 exceeds 1.5 and no VR controller is active.</summary>
    public static float ComputeScaleFactor(int screenWidth, int screenHeight, bool vrControllerActive)
    {
        float side = MathF.Max(ReferenceScreenSide, Math.Min(screenWidth, screenHeight));
        return side / ReferenceScreenSide > HighDensityRatio && !vrControllerActive ? 2f : 1f;
    }

    /// <summary>
    /// The layout size of a screen in scaled UI units: the reference 1136 × 640 widened or heightened to the screen's
    /// aspect, times <paramref name="scale"/>.
    /// </summary>
    public static Size ComputeReferenceSize(int screenWidth, int screenHeight, float scale)
    {
        float aspect = (float)screenWidth / screenHeight;
        Size size = aspect >= UIRoot.ReferenceWidth / UIRoot.ReferenceHeight
            ? new Size(aspect * UIRoot.ReferenceHeight, UIRoot.ReferenceHeight)
            : new Size(UIRoot.ReferenceWidth, UIRoot.ReferenceWidth / aspect);
        return new Size(size.Width * scale, size.Height * scale);
    }

    /// <summary>The reference size of the current screen, computed again after each screen change.</summary>
    public static Size GetScreenReferenceSize()
    {
        if (!_referenceSizeValid)
        {
            _referenceSize = ComputeReferenceSize(Screen.Width, Screen.Height, UiScaleFactor);
            _referenceSizeValid = true;
        }
        return _referenceSize;
    }

    public static float ScaleValue(float value) => value * UiScaleFactor;

    public static Size ScaleSize(float width, float height) => new(width * UiScaleFactor, height * UiScaleFactor);

    /// <summary>trunc(value × S); the most negative integer when the product is not finite.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static int ScaleInt(int value) => ScaleInt(value, UiScaleFactor);

    /// <summary>trunc(value × <paramref name="scale"/>); the most negative integer when the product is not finite.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static int ScaleInt(int value, float scale)
    {
        float product = value * scale;
        return float.IsFinite(product) ? (int)product : int.MinValue;
    }

    protected override void OnCreate()
    {
        UiScaleFactor = ComputeScaleFactor(Screen.Width, Screen.Height, IsVRControllerActive);
        _referenceSizeValid = false;
        GetScreenReferenceSize();
        UIElement.EnsurePropertyHandlers();
        UIElement.EnsureClipPropertyHandlers();
        UIRoot.EnsureRootPropertyHandlers();
        UIControl.EnsureControlPropertyHandlers();
        _screenWidth = Screen.Width;
        _screenHeight = Screen.Height;
    }

    protected override void OnEnable() => Screen.SizeChanged += CheckScreenSize;

    protected override void OnDisable() => Screen.SizeChanged -= CheckScreenSize;

    protected override void OnFrame()
    {
        CheckScreenSize();
        // Never creates the device layer: the start-up makes it in its own order.
        if (InputDeviceManager.ExistingInstance is { } input)
            UIRoot.ProcessPointerInput(input);
        ReleaseIdleRenderers();
    }

    /// <summary>After a screen change, every root (enabled or not) is invalidated, re-resolved and laid out at once.</summary>
    private void CheckScreenSize()
    {
        int w = Screen.Width, h = Screen.Height;
        if (w == _screenWidth && h == _screenHeight)
            return;
        _screenWidth = w;
        _screenHeight = h;
        _referenceSizeValid = false;
        RelayoutAll(UIRoot.EnabledRoots);
        RelayoutAll(UIRoot.DisabledRoots);
    }

    private static void RelayoutAll(IReadOnlyList<UIRoot> roots)
    {
        // By index: laying a root out may enable or disable roots and so change these lists.
        for (int i = 0; i < roots.Count; i++)
        {
            UIRoot root = roots[i];
            if (!IsAlive(root))
                continue;
            UIElement.InvalidateTree(root, ElementChange.Layout, reparent: true);
            root.LayoutNow();
        }
    }
}
