using Game.World;
using Ixo;
using Ixo.UI;
using Platform.Audio;
using Platform.Graphics;

namespace DravikScripts;

/// <summary>The ride's HUD; here, its per-frame step: the bike's input from the regions and keys, then the panels' keys.</summary>
public sealed partial class InGameMode
{
    /// <summary>Seconds off the bike after which a stopped bike brings up the crash panel.</summary>
    public const float CrashStoppedSeconds = 2f;

    /// <summary>Seconds off the bike after which the crash panel comes whatever the bike does.</summary>
    public const float CrashSeconds = 5f;

    /// <summary>What a key or button asks of the open panels.</summary>
    public enum PanelAction
    {
        None,
        Resume,
        Retry,
        Menu,
    }

    /// <summary>Whether a crash has lasted long enough for the crash panel: over 2 s with the bike stopped, or over 5 s.</summary>
    public static bool IsCrashPanelDue(bool dislodged, float secondsOffBike, bool bikeStopped) =>
        dislodged && secondsOffBike > CrashStoppedSeconds && (bikeStopped || secondsOffBike > CrashSeconds);

    /// <summary>
    /// The answer of the open panels to the back key, and to the gamepad's home and fire1 buttons (read only with a
    /// gamepad connected): the pause panel resumes on back or fire1 and goes to the menu on home; the crash panel
    /// retries on back or fire1 and goes to the menu on home.
    /// </summary>
    public static PanelAction RoutePanelKeys(bool pauseVisible, bool crashVisible, bool gamepad, bool home, bool fire1, bool back)
    {
        if (gamepad && (pauseVisible || crashVisible))
        {
            if (home)
                return PanelAction.Menu;
            if (fire1)
                return pauseVisible ? PanelAction.Resume : PanelAction.Retry;
        }
        if (back)
            return pauseVisible ? PanelAction.Resume : crashVisible ? PanelAction.Retry : PanelAction.None;
        return PanelAction.None;
    }

    /// <summary>One frame of the HUD: with no panel open the bike's input, the texts and the pause and crash checks; else the panels' keys.</summary>
    public void StepFrame()
    {
        // An open dialog (the rate prompt) takes the keys; the panel under it waits for its answer.
        if (elements is not { } e || DialogStack.PeekTop() is not null)
            return;
        InputDeviceManager? devices = InputDeviceManager.Instance;
        bool back = devices?.WasKeyReleased(BackKey) == true;
        bool gamepad = ControlManager.IsGamepadConnected();
        _texts?.Popup.Step(Platform.Timing.Time.DeltaTime);
        if (!panelOpen)
        {
            // The bike's input was read in this frame's input poll (StepInput), before its physics steps.
            if (TrickScoreManager.ExistingInstance is { } scores)
            {
                _texts?.FollowRunningTrick(scores, Game.Data.TuningSettingsHolder.Current.trickThresholdTime);
                _texts?.ShowScore(scores.score);
            }
            ShowHiScore();
            if (AppPauseHandler.ExistingInstance is { IsPaused: true })
                ShowPausePanel();
            else if (gamepad && homePadAction.WasPressedThisFrame())
                ShowPausePanel();
            if (!panelOpen && motoStatus is { } status && Platform.SceneGraph.EngineObject.IsAlive(status)
                && IsCrashPanelDue(status.dislodged, status.stateTime, PlayerBikeController.ExistingInstance?.IsBikeStopped() ?? true))
                OpenCrashPanel();
            if (back && !panelOpen)
                ShowPausePanel();
            return;
        }
        if (_retryPending)
            return;
        PanelAction action = RoutePanelKeys(IsShown(e.gridPauseDialog), IsShown(e.gridCrashDialog), gamepad,
            gamepad && homePadAction.WasPressedThisFrame(), gamepad && InputActions.WasPressedThisFrame(AccelerateAction), back);
        switch (action)
        {
            case PanelAction.Resume:
                HideDialogs(true);
                break;
            case PanelAction.Retry:
                Retry();
                break;
            case PanelAction.Menu:
                GoToMenu();
                break;
        }
    }

    /// <summary>
    /// The bike's input of this frame from the touch regions and the fire keys; run in the input poll, so the frame's
    /// first physics step already rides on it. Nothing while a panel or a dialog is open.
    /// </summary>
    public void StepInput()
    {
        if (panelOpen || elements is not { } e || DialogStack.PeekTop() is not null)
            return;
        StepRide(e, InputDeviceManager.Instance);
    }

    private void StepRide(UIElementCollection_InGame e, InputDeviceManager? devices)
    {
        PlayerBikeController? player = PlayerBikeController.ExistingInstance;
        StepSteerStick();
        if (devices is null || player is null)
            return;

        accelerateTracker?.Update(devices);
        player.throttlePressed = Active(accelerateTracker) || InputActions.IsPressed(AccelerateAction) || InputActions.WasPressedThisFrame(AccelerateAction);
        Highlight(e.uiElement_AccelerateBG, accelerateTint, player.throttlePressed);

        brakeTracker?.Update(devices);
        player.brakePressed = Active(brakeTracker) || InputActions.IsPressed(BrakeAction);
        Highlight(e.uiElement_BrakeBG, brakeTint, player.brakePressed);

        UpdateHorn(e, devices);

        bunnyHopTracker?.Update(devices);
        bool hopKey = InputActions.WasPressedThisFrame(BunnyHopAction);
        // One request per press: a second one a frame later would ask the airborne bike again.
        if (bunnyHopTracker is { StartedThisFrame: true } || hopKey)
            player.RequestHop();
        Highlight(e.uiElement_BunnyHopBG, bunnyHopTint, Active(bunnyHopTracker) || hopKey);

        cameraTracker?.Update(devices);
        // Once per tap: the frame after the press would toggle the view back.
        if (cameraTracker is { StartedThisFrame: true } || InputActions.WasPressedThisFrame(ViewAction))
            ToggleFirstPerson(player);
    }

    /// <summary>Inverts the first-person view and says so with its sound.</summary>
    public static void ToggleFirstPerson(PlayerBikeController player)
    {
        player.SelectView(!player.firstPersonView);
        AudioEvents.Post(player.firstPersonView ? FirstPersonOnEvent : FirstPersonOffEvent);
    }

    /// <summary>The horn sounds while its region or its input action holds.</summary>
    private void UpdateHorn(UIElementCollection_InGame e, InputDeviceManager devices)
    {
        hornTracker?.Update(devices);
        bool touch = hornTracker is { IsHeld: true } || hornTracker is { WasPressed: true };
        horn.Zone.Update(touch, hornTracker?.Position ?? System.Numerics.Vector2.Zero);
        horn.Tick(_bikeItem);
        hornSource = !horn.IsPlaying ? -1 : touch ? 0 : 1;
        Highlight(e.uiElement_HornBG, hornTint, horn.IsPlaying);
    }

    private static bool Active(UITouchTracker? tracker) => tracker is { WasPressed: true } || tracker is { IsHeld: true };

    private static void Highlight(UIImage? image, Color tint, bool active)
    {
        if (image is not null)
            image.VertexColour = tint with { A = active ? ActiveAlpha : IdleAlpha };
    }

    private static bool IsShown(UIElement? element) => element is { Visibility: Visibility.Visible };
}
