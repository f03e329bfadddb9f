namespace Ixo;

/// <summary>
/// The curves of the HUD's tweens, each mapping the linear fraction 0..1 to the eased value. <see cref="Punch"/>
/// starts and ends at 0: a damped swing, (1 − p)·sin(3πp), whose first peak (0.83 at p = 1/6) overshoots towards the
/// punched value and whose two smaller swings settle back.
/// </summary>
public static class HudEases
{
    public static readonly Func<float, float> CubicIn = static p => EasingFunction.CubicEaseIn(p, 0f, 1f, 1f);

    public static readonly Func<float, float> CubicOut = static p => EasingFunction.CubicEaseOut(p, 0f, 1f, 1f);

    public static readonly Func<float, float> BounceOut = static p => EasingFunction.BounceEaseOut(p, 0f, 1f, 1f);

    /// <summary>Up to 1 at the middle and back to 0 at the end, along half a sine.</summary>
    public static readonly Func<float, float> ThereAndBack = static p => p >= 1f ? 0f : MathF.Sin(MathF.PI * p);

    public static readonly Func<float, float> Punch = static p => p >= 1f ? 0f : (1f - p) * MathF.Sin(3f * MathF.PI * p);
}
