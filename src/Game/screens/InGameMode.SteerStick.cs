using System.Numerics;
using Ixo;
using Ixo.UI;
using Platform.Graphics;

namespace DravikScripts;

/// <summary>The ride's HUD; here, the steering stick: a finger on the steering canvas, or the steer axes, move it.</summary>
public sealed partial class InGameMode
{
    /// <summary>The steering setting that moves the region to centre on the finger when a drag starts.</summary>
    public static bool RecentreSteering { get; set; } = true;

    private Vector2 _pressAt;
    private bool _recentred;

    /// <summary>
    /// One frame of the steering stick: a press (re-)centres the region on the finger and reads the stick at rest; a
    /// held finger reads its place in the region; without one the steer and vertical axes stand in for a finger, and
    /// with neither the region goes back to its rest place. The knob follows the stick within the unit circle.
    /// </summary>
    public void StepSteerStick()
    {
        if (elements is not { uiElement_SteerRegion: { } region, uiElement_SteerCanvas: { } canvas } e
            || PlayerBikeController.ExistingInstance is not { } player)
            return;
        if (InputDeviceManager.Instance is { } devices)
            steerTracker?.Update(devices);
        bool pressed = steerTracker is { StartedThisFrame: true };
        bool held = steerTracker is { IsHeld: true } && !pressed;
        Vector2 finger = steerTracker?.Position ?? Vector2.Zero;

        // Root coordinates, y down; the region's place is taken from its offsets, so a move shows in the same frame.
        Rect c = UIRoot.GetScreenRect(canvas, inRoot: true);
        Size size = region.RenderSize;
        float w = size.Width, h = size.Height, s = UIManager.UiScaleFactor;
        if (w <= 0f || c.Width <= 0f)
            return;
        float canvasBottom = c.Y + c.Height;
        if (pressed && RecentreSteering)
        {
            _pressAt = finger;
            _recentred = true;
            region.OffsetX = (finger.X - w / 2f - c.X) / s;
            region.OffsetY = (canvasBottom - finger.Y - h / 2f) / s;
        }
        else if (!held)
        {
            _recentred = false;
        }
        float horizontal = InputActions.ReadValue(0), vertical = InputActions.ReadValue(1);
        if (held && _recentred)
        {
            // Measured from the press, which is the region's centre: an unmoved finger reads exactly (0, 0).
            float x = Math.Clamp(0.5f + (finger.X - _pressAt.X) / w, 0f, 1f);
            float y = Math.Clamp(0.5f - (finger.Y - _pressAt.Y) / h, 0f, 1f);
            player.steerInput = new Vector2((x - 0.5f) * 2f, (y - 0.5f) * 2f);
        }
        else
        {
            float left = c.X + region.OffsetX * s, bottom = canvasBottom - region.OffsetY * s;
            // The stick's arithmetic runs y up: the finger's height above the region's bottom edge.
            player.steerInput = SteerStick.Vector(pressed, held, new Vector2(finger.X, -finger.Y), left, -bottom, w, h, horizontal, vertical);
        }
        if (!held && !pressed && MathF.Abs(horizontal) <= SteerStick.AxisDeadZone && MathF.Abs(vertical) <= SteerStick.AxisDeadZone
            && _texts is { } hud)
        {
            region.OffsetX = hud.RestOffset.X;
            region.OffsetY = hud.RestOffset.Y;
        }
        if (e.uiElement_SteerStick is { } knob)
        {
            Vector2 k = SteerStick.KnobOffset(player.steerInput, new Vector2(w, h), s);
            knob.RenderOffset = new Vector2(k.X, -k.Y);
        }
    }
}
