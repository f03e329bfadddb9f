using Game.Data;
using Game.Services;
using Game.World;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.Input;
using Platform.Tweening;

namespace DravikScripts;

/// <summary>
/// UI mode 3, the ride's HUD: its touch regions and the fire buttons drive the player's bike every frame; it shows
/// the score texts and trick popups, opens its crash panel when a crash has lasted long enough and its pause panel
/// from the pause button, the back key (Escape) or the gamepad's start button, and hands the player back to a
/// respawn or the main menu.
/// </summary>
/// <remarks>Main thread, driven by the shell's mode manager.</remarks>
public sealed partial class InGameMode : ShellMode<UIElementCollection_InGame>
{
    public const string TemplatePath = "assets/interface/modetemplates/pf_uimode_ingame.template";

    /// <summary>The key code of the back key.</summary>
    public const int BackKey = 27;

    /// <summary>Input action ids of the ride (Part of the control manager's table).</summary>
    public const int AccelerateAction = 0, BrakeAction = 1, HornAction = 2, BunnyHopAction = 3, HomeAction = 4, ViewAction = 5;

    /// <summary>Alpha of a touch region's highlight while it is active, and otherwise.</summary>
    public const float ActiveAlpha = 0.5f, IdleAlpha = 0.2f;

    /// <summary>Seconds of the fade from black on entry.</summary>
    public const float FadeSeconds = 0.25f;

    public const string FirstPersonOnEvent = "Hud/FirstPerson_ON";
    public const string FirstPersonOffEvent = "Hud/FirstPerson_OFF";

    public const string BaseCameraName = "BaseCamera";

    /// <summary>The shader level of detail and shadow distance (metres) of the ride's camera.</summary>
    public const int RideShaderLOD = 200;
    public const float RideShadowDistance = 15f;

    /// <summary>
    /// The gamepad's start button as the HUD's home action. The control manager's home action also carries Escape,
    /// which here is the back key with its own routing; reading both would open and close the pause panel at once.
    /// </summary>
    public readonly InputAction homePadAction = new("RideHome", InputBinding.Button(GamepadButton.Start));

    public bool retryAdvertOffered;
    public bool advertDue;

    /// <summary>-1 idle, 0 held by touch, 1 held by the horn input action.</summary>
    public int hornSource = -1;

    /// <summary>The pause or the crash panel has been opened and not closed again.</summary>
    public bool panelOpen;

    public Color accelerateTint = Color.White, brakeTint = Color.White, hornTint = Color.White, bunnyHopTint = Color.White;

    public MotoStatus? motoStatus;

    public UITouchTracker? steerTracker, accelerateTracker, brakeTracker, hornTracker, bunnyHopTracker, cameraTracker;

    /// <summary>The HUD's horn button and its sound.</summary>
    public readonly HudHorn horn = new();

    private InGameHud? _texts;
    private BikeItem? _bikeItem;
    private bool _retryPending;
    private Tween? _fadeTween;
    private Action<float>? _fadeStep;
    private Action? _fadeDone;
    private HudTween? _crashPunch;

    /// <summary>The texts and popups of this HUD; null before the mode's first start.</summary>
    public InGameHud? HudTexts => _texts;

    public override string GetTemplatePath() => TemplatePath;

    public override UIAtlas[]? GetAtlases() => elements?.atlases;

    protected override Task StartHookAsync(ShellModeController controller)
    {
        if (elements is not { } e)
            return Task.CompletedTask;
        e.BindFields(nameof(InGameMode));
        steerTracker = Tracker(e.uiElement_SteerCanvas);
        accelerateTracker = Tracker(e.uiElement_AccelerateTouchRegion);
        brakeTracker = Tracker(e.uiElement_BrakeTouchRegion);
        hornTracker = Tracker(e.uiElement_HornTouchRegion);
        bunnyHopTracker = Tracker(e.uiElement_BunnyHopTouchRegion);
        cameraTracker = Tracker(e.uiElement_CameraTouchRegion);
        accelerateTint = e.uiElement_AccelerateBG?.VertexColour ?? Color.White;
        brakeTint = e.uiElement_BrakeBG?.VertexColour ?? Color.White;
        hornTint = e.uiElement_HornBG?.VertexColour ?? Color.White;
        bunnyHopTint = e.uiElement_BunnyHopBG?.VertexColour ?? Color.White;

        e.buttonPause?.SetClickAction(_ => ShowPausePanel());
        e.buttonStuckRetry?.SetVisibility(Visibility.Collapsed);
        e.buttonStuckRetry?.SetClickAction(_ => Retry());
        Collapse(e.borderSpeedCameraFlash);
        Collapse(e.gridSpeedCameraPhoto);
        Collapse(e.gridPauseDialog);
        e.buttonPauseMenu?.SetClickAction(_ => GoToMenu());
        e.buttonPausePlay?.SetClickAction(_ => HideDialogs(true));
        Collapse(e.gridCrashDialog);
        e.buttonCrashMenu?.SetClickAction(_ => GoToMenu());
        e.buttonCrashRetry?.SetClickAction(_ => Retry());
        Collapse(e.gridCrashRetryAdvert);

        if (sceneObject is { IsDestroyed: false } hudObject)
            (hudObject.GetComponent<HudInputPoll>() ?? hudObject.AddComponent<HudInputPoll>()).mode = this;
        _texts = new InGameHud(e);
        Hud = _texts;
        TrickScoreManager.ExistingInstance?.SetPopupTarget(_texts);
        hornSource = -1;
        _fadeStep = v => e.borderFade?.Colour = new Color(0f, 0f, 0f, 1f - Math.Clamp(v, 0f, 1f));
        _fadeDone = () => Collapse(e.borderFade);
        _crashPunch = new HudTween(CrashPunchSeconds, v =>
        {
            if (e.textBlockCrash is { } t)
                t.RenderScale = new System.Numerics.Vector2(1f + 0.5f * v);
        }, HudEases.Punch);
        return Task.CompletedTask;
    }

    protected override async Task EnterHookAsync(int prevMode, ShellModeController controller)
    {
        if (_texts is not null)
        {
            Hud = _texts;
            TrickScoreManager.ExistingInstance?.SetPopupTarget(_texts);
            float s = UIManager.UiScaleFactor;
            _texts.SetSteerRegionOffset(LevelStart.SteerRegionOffset.X * s, LevelStart.SteerRegionOffset.Y * s);
        }
        ApplyControlOption(PackedSelectionState.Instance?.GetControlOption() ?? true);
        if (AudioOwner.Instance is { } audio && SceneLoader.Instance is { } scenes)
        {
            audio.timeOfDayIndex = (int)scenes.currentTimeOfDay;
            GameAudio.ResetForSceneStored(audio);
        }
        // From the menu, the ride starts its bike (the menu's choice) at the start point; a ride straight from the
        // boot keeps the bike the boot put there.
        if (!Platform.SceneGraph.EngineObject.IsAlive(LevelManager.ExistingInstance?.GetCurrentObject()))
            await StartLevelAsync();
        homePadAction.Enable();
        ShowHiScore();
    }

    protected override void OnEnteredHook(int prevMode, ShellModeController controller)
    {
        PlayerBikeController.Instance?.Reset();
        elements?.Bind();
        Camera? camera = CameraCollection.FindCameraByName(MotoCamera.MainCameraName);
        MotoCamera? chase = camera?.SceneObject.GetComponent<MotoCamera>();
        Platform.SceneGraph.SceneObject? bike = LevelManager.ExistingInstance?.GetCurrentObject();
        motoStatus = Platform.SceneGraph.EngineObject.IsAlive(bike) ? bike.GetComponentInChildren<MotoStatus>(includeInactive: true) : null;
        _bikeItem = Platform.SceneGraph.EngineObject.IsAlive(bike) ? bike.GetComponentInChildren<BikeItem>(includeInactive: true) : null;
        if (camera?.SceneObject.GetComponent<CameraParams>() is { } parameters)
        {
            parameters.shaderLOD = RideShaderLOD;
            parameters.shadowDistance = RideShadowDistance;
        }
        if (chase is not null)
            chase.Enabled = true;

        panelOpen = false;
        _retryPending = false;
        CameraCollection.ConfigureNamedCamera(BaseCameraName, true, false);
        CameraCollection.ConfigureNamedCamera(MotoCamera.MainCameraName, true, false);
        CameraCollection.ConfigureNamedCamera(ShellModeController.UICameraName, true, false);

        PrepareCrashPanel(GetUIRoot());
        _texts?.PrepareTexts(GetUIRoot());
        if (elements?.borderFade is { } fade)
        {
            fade.Visibility = Visibility.Visible;
            fade.Colour = new Color(0f, 0f, 0f, 1f);
            GetUIRoot()?.UpdateLayout();
            Tweens.Cancel(_fadeTween);
            _fadeTween = Tweens.Value(0f, 1f, FadeSeconds, _fadeStep!, HudEases.CubicOut, completed: _fadeDone);
        }
        if (AdPresenter.Instance is { } adverts)
        {
            if (elements is { } e)
                adverts.GetFreeBannerSpace(UIRoot.GetScreenRect(e.buttonPause?.GetElement(), inRoot: true), UIRoot.GetScreenRect(e.textBlockScore, inRoot: true));
            TaskUtil.RunFireAndForget(adverts.AwaitAdsReadyAsync());
        }
    }

    protected override void UpdateHook(ShellModeController controller) => StepFrame();

    protected override async Task ExitHookAsync(int nextMode, ShellModeController controller)
    {
        using (PooledScope.Begin(1.0))
        {
            AdPresenter.Instance?.CancelPending();
            homePadAction.Disable();
            CameraCollection.ConfigureNamedCamera(BaseCameraName, false, false);
            CameraCollection.ConfigureNamedCamera(MotoCamera.MainCameraName, false, false);
            CameraCollection.ConfigureNamedCamera(ShellModeController.UICameraName, false, false);
            await Platform.Threading.Frame.NextFrame();
        }
    }

    protected override void OnExitedHook(int nextMode, ShellModeController controller)
    {
        elements?.Unbind();
        if (PlayerBikeController.ExistingInstance is { firstPersonView: true } player)
            player.SelectView(false);
        // The ride's bike goes with the ride; the menu puts its own on the stand.
        LevelManager.ExistingInstance?.DestroyCurrentObject();
        motoStatus = null;
        _bikeItem = null;
        steerTracker?.Reset();
        accelerateTracker?.Reset();
        brakeTracker?.Reset();
        SetVisible(false);
    }

    private static UITouchTracker? Tracker(UIElement? element) => element is null ? null : new UITouchTracker(element);

    private static void Collapse(UIElement? element)
    {
        if (element is not null)
            element.Visibility = Visibility.Collapsed;
    }

    private static void Show(UIElement? element)
    {
        if (element is not null)
            element.Visibility = Visibility.Visible;
    }
}
