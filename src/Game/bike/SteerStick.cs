using System.Numerics;

namespace DravikScripts;

/// <summary>
/// The on-screen steering stick's arithmetic: a finger in the stick's region, or the steer and vertical axes when no
/// finger is down, give the stick vector; the knob is drawn on the unit circle.
/// </summary>
public static class SteerStick
{
    /// <summary>Axis values closer to 0 than this leave the stick at rest.</summary>
    public const float AxisDeadZone = 0.01f;

    /// <summary>
    /// The stick vector, each part in [−1, 1] (a square: the corners give (±1, ±1)). A press (re-)centres the stick and
    /// reads (0, 0); a held finger reads its place in the region; without a finger the axes stand in for one.
    /// </summary>
    /// <param name="left">Region left edge in screen pixels (origin bottom-left).</param>
    /// <param name="bottom">Region bottom edge in screen pixels.</param>
    public static Vector2 Vector(bool pressed, bool held, Vector2 finger, float left, float bottom, float width, float height,
        float horizontal, float vertical)
    {
        if (width == 0f || height == 0f || pressed)
            return Vector2.Zero;
        if (!held)
        {
            if (MathF.Abs(horizontal) <= AxisDeadZone && MathF.Abs(vertical) <= AxisDeadZone)
                return Vector2.Zero;
            finger = new Vector2(left + width * (horizontal + 1f) / 2f, bottom + height * (vertical + 1f) / 2f);
        }
        var v = new Vector2(BikeMath.Clamp01((finger.X - left) / width), BikeMath.Clamp01((finger.Y - bottom) / height));
        return (v - new Vector2(0.5f)) * 2f;
    }

    /// <summary>The knob's offset in the region's units: the stick vector kept within the unit circle, times half the region.</summary>
    /// <param name="renderSize">The region's size in screen pixels.</param>
    /// <param name="scale">The UI scale factor.</param>
    public static Vector2 KnobOffset(Vector2 steer, Vector2 renderSize, float scale)
    {
        float length = steer.Length();
        Vector2 u = length > 1f ? steer / length : steer;
        return new Vector2(u.X * 0.5f * renderSize.X / scale, u.Y * 0.5f * renderSize.Y / scale);
    }
}
