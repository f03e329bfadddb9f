using System.Numerics;
using DravikScripts;
using Game.World;
using Ixo.UI;
using Platform.Graphics;
using Platform.Input;
using Platform.SceneGraph;
using Platform.Threading;

namespace Ixo;

/// <summary>
/// UI mode 2, the main menu: over the level it shows the chosen bike on its stand ("Bike") with the rider, orbits the
/// camera round it when dragged, and offers the main, bike, rider, level and settings panels. The play button (or
/// Enter, or the gamepad's south button) starts the ride on the chosen bike, skin and outfit; the back key closes the
/// open panel, or on the main panel asks whether to quit.
/// </summary>
/// <remarks>Choices reach the packed selection state only when a panel closes, a skin is unlocked or a level button is chosen.</remarks>
public sealed partial class MainMenuMode : ShellMode<UIElementCollection_MainMenu>
{
    public const string TemplatePath = "assets/interface/modetemplates/pf_uimode_mainmenu.template";

    public const string BikePlacement = "Bike", RiderPlacement = "Rider";
    public const string CameraMain = "CameraMain", CameraBike = "CameraBike", CameraLevel = "CameraLevel", CameraSettings = "CameraSettings";
    public const string MainCameraName = "MainCamera", BaseCameraName = "BaseCamera";

    /// <summary>The shader level of detail of the menu's camera.</summary>
    public const int MenuShaderLOD = 800;

    public static readonly Color selectedBorderColour = new(0.3f, 0.73f, 0.75f, 1f);
    public static readonly Color tickColour = new(0.49f, 0.78f, 0.33f, 1f);
    public static readonly Color dimmedColour = new(1f, 1f, 1f, 0.2f);
    public static readonly Color unselectedBorderColour = new(0f, 0f, 0f, 1f);

    /// <summary>Starts the ride from the keyboard or a gamepad, as the play button does.</summary>
    public readonly InputAction playAction = new("MenuPlay", InputBinding.Key(KeyCode.Return), InputBinding.Button(GamepadButton.South));

    private bool firstEntry = true;
    private SceneObject? previewBike;
    private bool _starting;

    public override string GetTemplatePath() => TemplatePath;

    public override UIAtlas[]? GetAtlases() => elements?.atlases;

    /// <summary>The bike on the stand, or null.</summary>
    public SceneObject? PreviewBike => previewBike;

    /// <summary>The open panel, or null while none is (between visits).</summary>
    public UIGrid? OpenPanel
    {
        get
        {
            if (elements is not { } e)
                return null;
            foreach (UIGrid? panel in (ReadOnlySpan<UIGrid?>)[e.panelMain, e.panelBike, e.panelRider, e.panelLevel, e.panelSettings])
            {
                if (panel is { Visibility: Visibility.Visible })
                    return panel;
            }
            return null;
        }
    }

    protected override Task StartHookAsync(ShellModeController controller)
    {
        BindElements();
        if (elements is not { } e)
            return Task.CompletedTask;
        WireGestures(e);
        Wire(e.buttonBike, () => OpenBikePanel(expired: false));
        Wire(e.buttonRider, OpenRiderPanel);
        Wire(e.buttonLevel, OpenLevelPanel);
        Wire(e.buttonSettings, OpenSettingsPanel);
        Wire(e.buttonPlay, Play);
        WireBikePanel(e);
        WireRiderPanel(e);
        WireLevelPanel(e);
        WireSettingsPanel(e);
        return Task.CompletedTask;
    }

    protected override async Task EnterHookAsync(int prevMode, ShellModeController controller)
    {
        _starting = false;
        elements?.buttonPlay?.SetEnabled(true);
        playAction.Enable();
        PlayerBikeController.Instance?.Reset();
        // The ride's bike (the level start's, or the last ride's) makes way for the one on the stand.
        LevelManager.ExistingInstance?.DestroyCurrentObject();

        if (RiderOutfitManager.ExistingInstance is { } riders)
        {
            riders.SelectStored();
            await riders.LoadCurrentItemAsync();
            riders.ParkRider();
            if (Placement<PlacementObject>(RiderPlacement) is { } stand && riders.rider is { } rider)
                rider.Transform.SetPositionAndRotation(stand.Transform.Position, stand.Transform.Rotation);
        }

        ShowPanel(elements?.panelMain);
        UpdatePlayAdvertBadge();

        if (CameraCollection.FindCameraByName(MainCameraName) is { } camera)
        {
            if (camera.SceneObject.GetComponent<CameraParams>() is { } parameters)
                parameters.shaderLOD = MenuShaderLOD;
            SelectCamera(CameraMain, blend: false);
            if (camera.SceneObject.GetComponent<MotoCamera>() is { } chase)
                chase.Enabled = false;
        }

        (int bike, int skin, bool expired) = ReadBikeSelection();
        if (LevelManager.ExistingInstance is { } levels)
        {
            levels.SetCurrentBikeIndex(bike);
            if (levels.GetCurrentBike() is { } current)
            {
                current.skinIndex = Math.Max(skin, 0);
                await ShowBikePreviewAsync(current, hideTransition: false);
            }
        }

        PackedSelectionState? state = PackedSelectionState.Instance;
        TimeOfDayIndexMask time = state?.GetTimeOfDay() ?? TimeOfDayIndexMask.Day;
        if (firstEntry && time == TimeOfDayIndexMask.Random)
            time = TimeOfDayIndexMask.Day;
        if (Game.Data.SceneLoader.Instance is { } scenes)
            await LightingPresetRoot.SetTimeOfDayAsync(scenes, time);

        if (expired)
            OpenBikePanel(expired: true);
    }

    protected override void OnEnteredHook(int prevMode, ShellModeController controller)
    {
        orbit = orbitAtPress = Vector2.Zero;
        orbitVelocity = Vector2.Zero;
        elements?.Bind();
        ApplyGraphicsQuality(PackedSelectionState.Instance?.GetDetailLevel() ?? LevelOfDetailType.High, updateLabels: false);
        BootUI.SetVisible(false);
        SwitchCameras(true);
    }

    protected override void UpdateHook(ShellModeController controller)
    {
        if (elements is not { } e)
            return;
        UpdateGestures(e);
        // A rewarded advert gets ready, or stops being, while the player looks at the menu.
        if (OpenPanel == e.panelMain)
            UpdatePlayAdvertBadge();
        // Keys belong to an open dialog, not to the menu under it.
        if (DialogStack.PeekTop() is not null || ModalDialog<ConfirmationDialogData>.IsOpen())
            return;
        if (OpenPanel == e.panelMain && playAction.WasPressedThisFrame())
            Play();
        else if (DravikScripts.InputDeviceManager.Instance?.WasKeyReleased(DravikScripts.InGameMode.BackKey) == true)
            Back();
    }

    protected override async Task ExitHookAsync(int nextMode, ShellModeController controller)
    {
        playAction.Disable();
        SwitchCameras(false);
        // A blend still running would fight the ride's camera.
        CameraPlacement.currentCameraPlacement?.Reset(true);
        using (PooledScope.Begin(1))
            await Frame.NextFrame();
    }

    protected override void OnExitedHook(int nextMode, ShellModeController controller)
    {
        elements?.Unbind();
        bikeSwipeTracker?.Reset();
        riderSwipeTracker?.Reset();
        SetVisible(false);
        LevelManager.ExistingInstance?.ClearBikeInstances();
        previewBike = null;
        firstEntry = false;
    }

    /// <summary>The back key: closes the open panel; on the main panel answers the quit prompt with "stay", or opens it.</summary>
    public void Back()
    {
        if (elements is not { } e)
            return;
        UIGrid? open = OpenPanel;
        if (open is null)
            return;
        if (open == e.panelMain)
        {
            if (ModalDialog<ConfirmationDialogData>.IsOpen() && DialogStack.PeekTop() is ModalDialog_GenericConfirmation prompt && prompt.data is { } data)
            {
                data.result = 1;
                TaskUtil.RunFireAndForget(prompt.CloseAsync());
            }
            else
            {
                TaskUtil.RunFireAndForget(QuitDialog.ShowAsync());
            }
        }
        else if (open == e.panelBike)
            CloseBikePanel();
        else if (open == e.panelRider)
            CloseRiderPanel();
        else if (open == e.panelLevel)
            CloseLevelPanel();
        else if (open == e.panelSettings)
            CloseSettingsPanel();
    }

    /// <summary>The rewarded advert that play offers once enough rides were played.</summary>
    public const string PlayAdvertPlacement = "I->R";

    /// <summary>
    /// Leaves the menu for the ride: at once with adverts switched off, after a rewarded advert watched to its
    /// reward when one is due on play, else after the interstitial when one is due.
    /// </summary>
    public void Play()
    {
        if (_starting)
            return;
        _starting = true;
        elements?.buttonPlay?.SetEnabled(false);
        HudAudio.PlayHudEvent(UISoundEvents.Play);
        if (!Game.Services.AdPresenter.AdsEnabled || Game.Services.AdPresenter.Instance is not { } adverts)
            StartRide();
        else if (Game.Services.AdPresenter.IsRewardedPlayDue)
            TaskUtil.RunFireAndForget(PlayRewardedAsync(adverts));
        else
            TaskUtil.RunFireAndForget(adverts.ShowInterstitialAsync(StartRide));
    }

    // A video that could not show, or was closed before its reward, leaves the menu as it was.
    private async Task PlayRewardedAsync(Game.Services.IAdPresenter adverts)
    {
        bool rewarded = false;
        await adverts.ShowRewardedAsync(PlayAdvertPlacement, () =>
        {
            rewarded = true;
            StartRide();
        });
        if (!rewarded)
            OnPlayAdvertFailed();
    }

    /// <summary>The menu stays, with the play button usable again.</summary>
    public void OnPlayAdvertFailed()
    {
        _starting = false;
        elements?.buttonPlay?.SetEnabled(true);
    }

    /// <summary>The advert badge of the play button: shown while play would offer a rewarded advert.</summary>
    public void UpdatePlayAdvertBadge() =>
        SetVisibility(elements?.gridPlayAdvert, Game.Services.AdPresenter.IsRewardedPlayDue ? Visibility.Visible : Visibility.Collapsed);

    private void StartRide()
    {
        elements?.buttonPlay?.SetEnabled(true);
        RiderOutfitManager.ExistingInstance?.ParkRider();
        LevelManager.ExistingInstance?.DestroyCurrentObject();
        previewBike = null;
        controller?.RequestModeIfRegistered(UIModeId.InGame);
    }

    /// <summary>
    /// Moves "MainCamera" to the camera placement <paramref name="name"/>, drawn back along its sight line as far as
    /// the window's shape needs to show what the placement frames whole; nothing when either is missing.
    /// </summary>
    public static void SelectCamera(string name, bool blend)
    {
        if (CameraCollection.FindCameraByName(MainCameraName) is { } camera && Placement<CameraPlacement>(name) is { } placement)
            placement.ApplyToCamera(camera, blend, FramedPosition(placement, camera));
    }

    private static T? Placement<T>(string id) where T : PlacementObject => PlacementManager.Instance?.Get<T>(id);

    private static void SwitchCameras(bool on)
    {
        CameraCollection.ConfigureNamedCamera(BaseCameraName, on, false);
        CameraCollection.ConfigureNamedCamera(MainCameraName, on, false);
        CameraCollection.ConfigureNamedCamera(ShellModeController.UICameraName, on, false);
    }

    /// <summary>Shows <paramref name="panel"/> and collapses the other four.</summary>
    private void ShowPanel(UIGrid? panel)
    {
        if (elements is not { } e)
            return;
        ReadOnlySpan<UIGrid?> panels = [e.panelMain, e.panelBike, e.panelRider, e.panelLevel, e.panelSettings];
        for (int i = 0; i < panels.Length; i++)
        {
            SetVisibility(panels[i], panels[i] == panel ? Visibility.Visible : Visibility.Collapsed);
            // Tools that drive the game from outside, and anyone reading a player's log, learn where the menu is.
            if (panels[i] == panel && panel is not null)
                Platform.Diagnostics.Log.Info("[MENU] the " + PanelNames[i] + " panel is open");
        }
    }

    private static readonly string[] PanelNames = ["main", "bike", "rider", "level", "settings"];

    private static void SetVisibility(UIElement? element, Visibility visibility)
    {
        if (element is not null)
            element.Visibility = visibility;
    }

    private static void Wire(XUIButtonHelper? button, Action action)
    {
        if (button is null)
            return;
        button.SetClickAction(_ => action());
        button.InstallEventHandlers();
    }
}
