using System.Numerics;
using DravikScripts;
using Game.World;
using Ixo;
using Ixo.UI;
using Platform.Graphics;
using Platform.Input;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>
/// Stands in for the ride's HUD on the desktop: the fire buttons become the player's throttle, brake, horn and hop, and
/// further keys the view and the skin button;
/// a drag that starts in the steering region at the bottom left of the window moves the steering stick, and without
/// one the steer and vertical axes move it; a press on the throttle region at the bottom right opens the throttle.
/// Both regions and the stick's knob are drawn over the ride.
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

    /// <summary>Dress the rider in the next jacket or helmet, as the main menu's rider screen would.</summary>
    public InputAction upperAction = new("NextUpper", InputBinding.Key(KeyCode.O));
    public InputAction headAction = new("NextHead", InputBinding.Key(KeyCode.P));

    /// <summary>The HUD's horn; on the desktop it sounds from its input action (H, gamepad north), as there is no on-screen button.</summary>
    public readonly HudHorn horn = new();

    private bool _dragging;
    private Vector2 _region = SteerRegionRest;

    protected override void OnEnable()
    {
        skinAction.Enable();
        upperAction.Enable();
        headAction.Enable();
    }

    protected override void OnDisable()
    {
        skinAction.Disable();
        upperAction.Disable();
        headAction.Disable();
    }

    // In the input poll, so the frame's first physics step already rides on what the player did.
    protected override void OnInputPoll()
    {
        if (PlayerBikeController.Instance is not { } player || InputDeviceManager.Instance is not { } devices)
            return;
        player.throttlePressed = InputActions.IsPressed(ThrottleButton) || InputActions.WasPressedThisFrame(ThrottleButton);
        player.brakePressed = InputActions.IsPressed(BrakeButton);
        if (InputActions.WasPressedThisFrame(HopButton))
            player.RequestHop();
        if (InputActions.WasPressedThisFrame(ViewButton))
            player.SelectView(!player.firstPersonView);
        if (skinAction.WasPressedThisFrame())
            BikeSkin.SelectNext();
        if (upperAction.WasPressedThisFrame() && RiderOutfitManager.ExistingInstance is { } outfit)
            TaskUtil.RunFireAndForget(outfit.NextUpperAsync());
        if (headAction.WasPressedThisFrame() && RiderOutfitManager.ExistingInstance is { } riders)
            TaskUtil.RunFireAndForget(riders.NextHeadAsync());
        horn.Zone.Update(down: false, Vector2.Zero);
        horn.Tick(BikeItem.Current);

        float s = UIManager.UiScaleFactor;
        float size = SteerRegionSize * s;
        Vector2 rest = SteerRegionRest * s;
        int steerPointer = FindSteerPointer(devices);
        if (steerPointer < 0)
            _dragging = false;
        // A press in the region takes the steering; another finger may be on the throttle meanwhile.
        bool pressed = false;
        for (int i = 0; !_dragging && i < PointerCount(devices); i++)
        {
            if (devices.WasMouseButtonPressed(i) && InRegion(Pointer(devices, i), _region, size))
            {
                pressed = _dragging = true;
                steerPointer = i;
                _steerId = PointerId(devices, i);
            }
        }
        Vector2 finger = steerPointer >= 0 ? Pointer(devices, steerPointer) : Pointer(devices, 0);
        // Both offsets in the same units, so the region lands on the finger at any scale.
        if (pressed && recentreSteering)
            _region = finger - new Vector2(size / 2f);
        bool held = _dragging && !pressed;
        float h = InputActions.ReadValue(0), v = InputActions.ReadValue(1);
        player.steerInput = SteerStick.Vector(pressed, held, finger, _region.X, _region.Y, size, size, h, v);
        if (!_dragging && MathF.Abs(h) <= SteerStick.AxisDeadZone && MathF.Abs(v) <= SteerStick.AxisDeadZone)
            _region = rest;

        Rect throttle = ThrottleRegion(InputState.ScreenWidth, s);
        for (int i = 0; i < PointerCount(devices); i++)
        {
            if (i != steerPointer && devices.IsPointerPressed(i) && throttle.Contains(Pointer(devices, i).X, Pointer(devices, i).Y))
                player.throttlePressed = true;
        }
        _throttleHeld = player.throttlePressed;
    }

    /// <summary>The on-screen throttle at the window's bottom right, in pointer pixels (origin bottom-left).</summary>
    public static Rect ThrottleRegion(float screenWidth, float scale = 1f) =>
        new(screenWidth - (SteerRegionRest.X + ThrottleRegionSize) * scale, SteerRegionRest.Y * scale, ThrottleRegionSize * scale, ThrottleRegionSize * scale);

    /// <summary>The on-screen throttle's side, pixels.</summary>
    public const float ThrottleRegionSize = 200f;

    // The steering region, its knob and the throttle, drawn over the ride so a finger or the mouse knows where to go.
    protected override void OnOverlayGui()
    {
        if (PlayerBikeController.ExistingInstance is not { } player)
            return;
        float s = UIManager.UiScaleFactor, size = SteerRegionSize * s, screenHeight = InputState.ScreenHeight;
        var region = new Rect(_region.X, screenHeight - _region.Y - size, size, size);
        Overlay.DrawRect(region, RegionColour);
        Vector2 knob = SteerStick.KnobOffset(player.steerInput, new Vector2(size), s) * s;
        float k = KnobSize * s;
        Overlay.DrawRect(new Rect(region.X + size / 2f + knob.X - k / 2f, region.Y + size / 2f - knob.Y - k / 2f, k, k), KnobColour);
        Rect throttle = ThrottleRegion(InputState.ScreenWidth, s);
        Overlay.DrawRect(throttle with { Y = screenHeight - throttle.Y - throttle.Height }, _throttleHeld ? ThrottleHeldColour : RegionColour);
    }

    private const float KnobSize = 56f;
    private static readonly Color RegionColour = new(1f, 1f, 1f, 0.12f);
    private static readonly Color KnobColour = new(1f, 1f, 1f, 0.45f);
    private static readonly Color ThrottleHeldColour = new(0.3f, 1f, 0.4f, 0.3f);

    private bool _throttleHeld;
    private int _steerId = -1;

    // The pointer still steering (by its touch id, as pointers shift when others end), or -1.
    private int FindSteerPointer(InputDeviceManager devices)
    {
        if (!_dragging)
            return -1;
        if (!devices.IsTouchInputActive())
            return devices.IsPointerPressed(0) ? 0 : -1;
        for (int i = 0; i < devices.pointers.Count; i++)
        {
            if (devices.pointers[i].pointerId == _steerId)
                return devices.IsPointerPressed(i) ? i : -1;
        }
        return -1;
    }

    private static int PointerCount(InputDeviceManager devices) => devices.IsTouchInputActive() ? devices.pointers.Count : 1;

    private static int PointerId(InputDeviceManager devices, int i) => devices.IsTouchInputActive() ? devices.pointers[i].pointerId : i;

    private static Vector2 Pointer(InputDeviceManager devices, int i)
    {
        Vector3 at = devices.GetPointerDelta(i);
        return new Vector2(at.X, at.Y);
    }

    private static bool InRegion(Vector2 p, Vector2 region, float size) =>
        p.X >= region.X && p.X <= region.X + size && p.Y >= region.Y && p.Y <= region.Y + size;
}
