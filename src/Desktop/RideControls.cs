using System.Numerics;
using DravikScripts;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>
/// Stands in for the ride's HUD on the desktop: the fire buttons become the player's throttle, brake, view and hop;
/// a drag that starts in the steering region at the bottom left of the window moves the steering stick, and without
/// one the steer and vertical axes move it.
/// </summary>
public sealed class RideControls : Behaviour
{
    public const int ThrottleButton = 0;
    public const int BrakeButton = 1;
    public const int ViewButton = 2;
    public const int HopButton = 3;

    /// <summary>The steering region's rest place from the window's bottom-left corner, pixels.</summary>
    public static readonly Vector2 SteerRegionRest = new(64f, 32f);

    /// <summary>The steering region's side, pixels.</summary>
    public const float SteerRegionSize = 240f;

    private bool _dragging;

    protected override void OnFrame()
    {
        if (PlayerBikeController.Instance is not { } player || InputDeviceManager.Instance is not { } devices)
            return;
        player.throttlePressed = InputActions.IsPressed(ThrottleButton) || InputActions.WasPressedThisFrame(ThrottleButton);
        player.brakePressed = InputActions.IsPressed(BrakeButton);
        if (InputActions.WasPressedThisFrame(HopButton))
            player.RequestHop();
        if (InputActions.WasPressedThisFrame(ViewButton))
            player.SelectView(!player.firstPersonView);

        Vector3 at = devices.GetPointerDelta(0);
        var finger = new Vector2(at.X, at.Y);
        bool pressed = devices.WasMouseButtonPressed(0) && InRegion(finger);
        if (pressed)
            _dragging = true;
        else if (!devices.IsPointerPressed(0))
            _dragging = false;
        bool held = _dragging && !pressed;
        player.steerInput = SteerStick.Vector(pressed, held, finger, SteerRegionRest.X, SteerRegionRest.Y, SteerRegionSize, SteerRegionSize,
            InputActions.ReadValue(0), InputActions.ReadValue(1));
    }

    private static bool InRegion(Vector2 p) =>
        p.X >= SteerRegionRest.X && p.X <= SteerRegionRest.X + SteerRegionSize
        && p.Y >= SteerRegionRest.Y && p.Y <= SteerRegionRest.Y + SteerRegionSize;
}
