using System.Numerics;
using DravikScripts;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>
/// Stands in for the ride's HUD on the desktop: the fire buttons become the player's throttle, brake, view and hop,
/// and the steer and vertical axes move the steering stick.
/// </summary>
public sealed class RideControls : Behaviour
{
    public const int ThrottleButton = 0;
    public const int BrakeButton = 1;
    public const int ViewButton = 2;
    public const int HopButton = 3;

    protected override void OnFrame()
    {
        if (PlayerBikeController.Instance is not { } player)
            return;
        player.throttlePressed = InputActions.IsPressed(ThrottleButton) || InputActions.WasPressedThisFrame(ThrottleButton);
        player.brakePressed = InputActions.IsPressed(BrakeButton);
        if (InputActions.WasPressedThisFrame(HopButton))
            player.RequestHop();
        if (InputActions.WasPressedThisFrame(ViewButton))
            player.SelectView(!player.firstPersonView);
        // The axes drive the stick as a finger would; the unit region makes the stick vector the axes themselves.
        player.steerInput = SteerStick.Vector(false, false, Vector2.Zero, 0f, 0f, 1f, 1f, InputActions.ReadValue(0), InputActions.ReadValue(1));
    }
}
