using System.Numerics;
using Platform.Mathematics;

namespace DravikScripts;

/// <summary>Small numeric rules shared by the bike's components.</summary>
public static class BikeMath
{
    public static float Clamp01(float x) => x < 0f ? 0f : x > 1f ? 1f : x;

    /// <summary>Moves <paramref name="value"/> toward <paramref name="target"/> by the fraction <paramref name="k"/>.</summary>
    public static float Toward(float value, float target, float k) => value + (target - value) * k;

    public static Vector3 Toward(Vector3 value, Vector3 target, float k) => value + (target - value) * k;

    /// <summary>The per-step smoothing factor: clamp01(5 × step length).</summary>
    public static float StepSmoothing(float stepLength) => Clamp01(5f * stepLength);

    /// <summary>
    /// Rounds to two decimals, half away from zero, as the engine-sound inputs are compared; ± the largest float
    /// passes unchanged (scaling it by 100 would overflow).
    /// </summary>
    public static float Round2(float x)
    {
        if (x == float.MaxValue || x == -float.MaxValue)
            return x;
        double scaled = x > 0f ? x * 100.0 + 0.5 : x * 100.0 - 0.5;
        return (float)(Math.Truncate(scaled) / 100.0);
    }

    /// <summary>The difference b − a of two angles in radians, wrapped into [−π, π).</summary>
    public static float WrappedDifference(float a, float b)
    {
        const float TwoPi = MathF.PI * 2f;
        float d = Mod(Mod(b, TwoPi) - Mod(a, TwoPi), TwoPi);
        if (d >= MathF.PI)
            d -= TwoPi;
        else if (d < -MathF.PI)
            d += TwoPi;
        return d;
    }

    /// <summary>The direction the bike drives in: its forward on both wheels, else its right crossed with world up.</summary>
    public static Vector3 DriveDirection(bool bothWheelsGrounded, Vector3 forward, Vector3 right) =>
        bothWheelsGrounded ? forward : Rotation.SafeNormalize(Vector3.Cross(right, Vector3.UnitY));

    /// <summary>Heading in degrees of a drive direction, measured from +x toward +z.</summary>
    public static float Heading(Vector3 direction) => MathF.Atan2(direction.Z, direction.X) * (180f / MathF.PI);

    private static float Mod(float x, float m)
    {
        float r = x % m;
        return r < 0f ? r + m : r;
    }
}
