using System.Numerics;
using DravikScripts;
using Game.World;
using Platform.Input;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>
/// Stands in for the ride's HUD on the desktop: the fire buttons become the player's throttle, brake, horn and hop, and
/// further keys the view and the skin button;
/// a drag that starts in the steering region at the bottom left of the window moves the steering stick, and without
/// one the steer and vertical axes move it. The respawn action stands in for the crash dialog's respawn button.
/// </summary>
public sealed class RideControls : Behaviour
{
    public const int ThrottleButton = 0;
    public const int BrakeButton = 1;
    public const int ViewButton = 5;
    public const int HopButton = 3;

    /// <summary>The steering region's rest place from the window's bottom-left corner, pixels.</summary>
    public static readonly Vector2 SteerRegionRest = new(64f, 32f);

    /// <summary>The steering region's side, pixels.</summary>
    public const float SteerRegionSize = 240f;

    /// <summary>The steering setting that moves the region to centre on the finger when a drag starts.</summary>
    public bool recentreSteering = true;

    /// <summary>Cycles the bike's skins, as the HUD's skin button does.</summary>
    public InputAction skinAction = new("Skin", InputBinding.Key(KeyCode.K), InputBinding.Button(GamepadButton.DpadRight));

    /// <summary>The HUD's horn; on the desktop it sounds from its input action (H, gamepad north), as there is no on-screen button.</summary>
    public readonly HudHorn horn = new();

    /// <summary>Puts the bike back at the nearest respawn point, as the crash dialog's respawn button does.</summary>
    public InputAction respawnAction = new("Respawn", InputBinding.Key(KeyCode.R), InputBinding.Button(GamepadButton.Select));

    private bool _dragging;
    private Vector2 _region = SteerRegionRest;

    protected override void OnEnable()
    {
        respawnAction.Enable();
        skinAction.Enable();
    }

    protected override void OnDisable()
    {
        respawnAction.Disable();
        skinAction.Disable();
    }

    // In the input poll, so the frame's first physics step already rides on what the player did.
    protected override void OnInputPoll()
    {
        if (PlayerBikeController.Instance is not { } player || InputDeviceManager.Instance is not { } devices)
            return;
        if (respawnAction.WasPressedThisFrame())
        {
            HudAudio.PlayHudEvent(UISoundEvents.Respawn);
            InGameMode.ResetRespawnPlacements(player, findRespawnPoint: true);
        }
        player.throttlePressed = InputActions.IsPressed(ThrottleButton) || InputActions.WasPressedThisFrame(ThrottleButton);
        player.brakePressed = InputActions.IsPressed(BrakeButton);
        if (InputActions.WasPressedThisFrame(HopButton))
            player.RequestHop();
        if (InputActions.WasPressedThisFrame(ViewButton))
            player.SelectView(!player.firstPersonView);
        if (skinAction.WasPressedThisFrame())
            BikeSkin.SelectNext();
        horn.Zone.Update(down: false, Vector2.Zero);
        horn.Tick(BikeItem.Current);

        Vector3 at = devices.GetPointerDelta(0);
        var finger = new Vector2(at.X, at.Y);
        bool pressed = devices.WasMouseButtonPressed(0) && InRegion(finger, _region);
        if (pressed)
        {
            _dragging = true;
            // Both offsets in the same units, so the region lands on the finger at any scale.
            if (recentreSteering)
                _region = finger - new Vector2(SteerRegionSize / 2f);
        }
        else if (!devices.IsPointerPressed(0))
        {
            _dragging = false;
        }
        bool held = _dragging && !pressed;
        float h = InputActions.ReadValue(0), v = InputActions.ReadValue(1);
        player.steerInput = SteerStick.Vector(pressed, held, finger, _region.X, _region.Y, SteerRegionSize, SteerRegionSize, h, v);
        if (!_dragging && MathF.Abs(h) <= SteerStick.AxisDeadZone && MathF.Abs(v) <= SteerStick.AxisDeadZone)
            _region = SteerRegionRest;
    }

    private static bool InRegion(Vector2 p, Vector2 region) =>
        p.X >= region.X && p.X <= region.X + SteerRegionSize && p.Y >= region.Y && p.Y <= region.Y + SteerRegionSize;
}
