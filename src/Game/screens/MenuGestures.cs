using System.Numerics;
using Platform.Mathematics;

namespace Ixo;

/// <summary>The main menu's gesture maths: swipes that step a choice, and the camera orbit with its coasting (its pose is <see cref="CameraRig"/>'s).</summary>
public static class MenuGestures
{
    /// <summary>UI units a swipe must pass, beyond, before it steps a choice.</summary>
    public const float SwipeStep = 80f;

    /// <summary>Degrees of orbit for a drag across the whole screen.</summary>
    public const float DegreesPerScreen = 180f;

    public const float MinPitch = -10f, MaxPitch = 40f;

    /// <summary>Per-second rates at which the orbit speed follows the drag, and dies away after it.</summary>
    public const float FollowRate = 10f, CoastDamping = 5f;

    /// <summary>The swipe step in screen pixels: twice as many on a high-density screen.</summary>
    public static float ScaledOffset() => SwipeStep * Ixo.UI.UIManager.UiScaleFactor;

    /// <summary>
    /// The step a swipe of <paramref name="dx"/> UI units asks for: +1 (next) beyond +80, -1 (previous) beyond -80,
    /// else 0.
    /// </summary>
    public static int SwipeDirection(float dx) => dx > SwipeStep ? 1 : dx < -SwipeStep ? -1 : 0;

    /// <summary>Yaw (x) and pitch (y) in degrees for a drag from <paramref name="start"/> to <paramref name="position"/> over a screen of <paramref name="screen"/>.</summary>
    public static Vector2 DragOrbit(Vector2 orbitAtPress, Vector2 start, Vector2 position, Vector2 screen) =>
        new(orbitAtPress.X + (position.X - start.X) / screen.X * DegreesPerScreen,
            Math.Clamp(orbitAtPress.Y + (position.Y - start.Y) / screen.Y * DegreesPerScreen, MinPitch, MaxPitch));

    /// <summary>
    /// The orbit speed after a drag frame of <paramref name="dt"/> seconds that moved the pointer by <paramref name="moved"/>;
    /// unchanged for a frame without time, so a paused clock never gives an infinite speed.
    /// </summary>
    public static Vector2 FollowVelocity(Vector2 velocity, Vector2 moved, Vector2 screen, float dt)
    {
        if (dt <= 0f)
            return velocity;
        Vector2 v = moved / dt / screen * DegreesPerScreen;
        return velocity + (v - velocity) * Math.Clamp(dt * FollowRate, 0f, 1f);
    }

    /// <summary>One coasting frame: the speed dies away and moves the orbit, the pitch kept within its limits.</summary>
    public static (Vector2 Orbit, Vector2 Velocity) Coast(Vector2 orbit, Vector2 velocity, float dt)
    {
        if (dt <= 0f)
            return (orbit, velocity);
        // The same as losing dt × 5 of the speed per frame at normal rates, but a long frame never stops it dead.
        velocity *= MathF.Exp(-dt * CoastDamping);
        return (new Vector2(orbit.X + dt * velocity.X, Math.Clamp(orbit.Y + dt * velocity.Y, MinPitch, MaxPitch)), velocity);
    }
}
