using System.Globalization;
using Ixo.UI;
using Platform.Assets;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.IO;
using Platform.SceneGraph;
using Platform.Timing;

namespace Ixo;

/// <summary>
/// The loading screen shown from the start of the process until the main menu: a full-screen picture and a progress
/// bar of <see cref="ProgressSegmentCount"/> segments. Each loading stage owns some segments, reports its progress
/// from 0 to 1 inside them and then advances the segment counter; the bar moves towards its target by at most 1/60
/// of its length a frame.
/// </summary>
/// <remarks>
/// Main thread only. The static operations do nothing while no boot screen exists, except
/// <see cref="LogAdvance"/>. Until the image element draws itself the screen paints its parts over the frame.
/// </remarks>
public sealed partial class BootUI : SceneSingleton<BootUI>, IBootScreen
{
    public const int ProgressSegmentCount = 11;

    /// <summary>Resource path of the loading picture.</summary>
    public const string LoadingTexturePath = "UI/LoadingScreens/Textures/MET_LS_01";

    public const float MaxStepPerFrame = 1f / 60f;

    private static readonly Color BarBack = new(0f, 0f, 0f, 0.6f);
    private static readonly Color BarFill = new(1f, 0.78f, 0.2f, 1f);

    private static int progressSegment;

    public UIRoot? uiRoot;
    public UIElement? uiImage_loadingScreen;
    public UIElement? uiElement_progress;
    public UIElement? uiImage_progressFill;

    /// <summary>Template of the picture's material; optional.</summary>
    public Material? srcMaterial;

    private Texture? loadingTexture;
    private Material? loadingMaterial;
    private double targetProgress;
    private double shownProgress;

    /// <summary>Segments completed so far.</summary>
    public static int ProgressSegment => progressSegment;

    public double TargetProgress => targetProgress;

    public double ShownProgress => shownProgress;

    public Texture? LoadingTexture => loadingTexture;

    /// <summary>
    /// Aims the bar at <paramref name="progress"/> (0 to 1) of the next <paramref name="span"/> segments; a progress
    /// that is not a number counts as 0.
    /// </summary>
    public static void SetProgress(double progress, int span)
    {
        if (Instance is not { } ui)
            return;
        if (double.IsNaN(progress))
            progress = 0;
        ui.targetProgress = (progressSegment + span * progress) / ProgressSegmentCount;
    }

    public static void AdvanceSegments(int n) => LogAdvance(n, "");

    /// <summary>Logs the advance and counts it, whether or not a boot screen exists.</summary>
    public static void LogAdvance(int n, string label)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[DT][BTP] {0} -> {1} {2} [{3}]", progressSegment, progressSegment + n, Time.RealtimeSinceStartup, label));
        progressSegment += n;
    }

    public static void ResetProgress()
    {
        if (Instance is not { } ui)
            return;
        ui.shownProgress = 0;
        ui.targetProgress = 0;
        progressSegment = 0;
    }

    public static void ShowProgress(bool show)
    {
        if (Instance?.uiElement_progress is { } bar)
            bar.Visibility = show ? Visibility.Visible : Visibility.Hidden;
    }

    /// <summary>Shows or hides the game flow's boot screen; hiding it hands the screen to the UI camera.</summary>
    public static void SetVisible(bool visible)
    {
        if (GameFlowController.Instance?.bootUI is { IsDestroyed: false } boot)
            boot.SetActive(visible);
        if (!visible)
            CameraCollection.ConfigureNamedCamera(ShellModeController.UICameraName, true, false);
    }

    void IBootScreen.SetVisible(bool visible) => SetVisible(visible);

    void IBootScreen.ResetProgress() => ResetProgress();

    void IBootScreen.Show() => ShowProgress(true);

    void IBootScreen.SetProgress(double progress, int span) => SetProgress(progress, span);

    void IBootScreen.AdvanceSegments(int n) => AdvanceSegments(n);

    Task IBootScreen.StartAsync() => Task.CompletedTask;

    protected override void OnEnable()
    {
        base.OnEnable();
        loadingTexture = LoadTexture(LoadingTexturePath);
        if (loadingMaterial is null && srcMaterial is not null)
            loadingMaterial = new Material(srcMaterial);
        if (loadingMaterial is not null)
            loadingMaterial.MainTexture = loadingTexture;
        targetProgress = 0;
        shownProgress = 0;
    }

    protected override void OnFrame()
    {
        shownProgress = Math.Min(targetProgress, shownProgress + MaxStepPerFrame);
        // The boot moves on by frames behind the loading picture, so they run as fast as the loading allows; a dialog
        // over it (the first start's questions) waits for the player at the steady rate.
        Application.PaceFrames = DialogStack.PeekTop() is not null;
    }

    protected override void OnDisable()
    {
        if (loadingMaterial is not null)
            loadingMaterial.MainTexture = null;
        loadingTexture = null;
        Application.PaceFrames = true;
        base.OnDisable();
    }

    protected override void OnOverlayGui()
    {
        // The overlay draws after every camera, so the picture and the bar would cover the privacy dialog that the
        // boot camera draws over this screen.
        if (PrivacyDialog.Instance is { SceneObject.ActiveInHierarchy: true })
            return;
        if (loadingTexture is not null)
        {
            Rect picture = ElementOverlay.TryGetPixelRect(uiImage_loadingScreen, out Rect r)
                ? r
                : new Rect(0, 0, Platform.Core.Screen.Width, Platform.Core.Screen.Height);
            Overlay.DrawTexture(picture, loadingTexture);
        }
        if (ElementOverlay.TryGetPixelRect(uiElement_progress, out Rect bar))
            Overlay.DrawRect(bar, BarBack);
        if (ElementOverlay.TryGetPixelRect(uiImage_progressFill, out Rect fill) && shownProgress > 0)
            Overlay.DrawRect(fill with { Width = fill.Width * (float)shownProgress }, BarFill);
    }

    // The built-in resource, else the packaged texture file of that path, kept as the resource from then on.
    private static Texture? LoadTexture(string path)
    {
        Texture? texture = PackagedTexture.Load(path, out string? problem);
        if (texture is null)
            Log.Warn($"[BOOT] the loading picture {path} is missing or damaged ({problem}); the boot screen shows without it");
        return texture;
    }
}
