using System.Numerics;

namespace Ixo;

/// <summary>Float helpers.</summary>
public static class MathUtil
{
    private const float Pi = MathF.PI;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Length on the ground plane: sqrt(x² + z²).</summary>
    public static float HorizontalLength(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>The point of segment a–b nearest <paramref name="point"/> and its distance; a segment under 0.00001 long is the point a.</summary>
    public static (Vector3 Point, float Distance) ClosestPointOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float length = ab.Length();
        if (length < 0.00001f)
            return (a, Vector3.Distance(point, a));
        Vector3 direction = ab / length;
        Vector3 closest = a + direction * Math.Clamp(Vector3.Dot(point - a, direction), 0f, length);
        return (closest, Vector3.Distance(point, closest));
    }

    /// <summary>The angle in radians brought into [-π, π).</summary>
    public static float WrapAngle(float a)
    {
        float w = a % TwoPi;
        if (w >= Pi)
            return w - TwoPi;
        if (w < -Pi)
            return w + TwoPi;
        return w;
    }

    /// <summary>The nearest multiple of <paramref name="step"/>, ties to even; the value itself when step is not above 0.</summary>
    public static float RoundToStep(float value, float step)
    {
        if (!(step > 0f))
            return value;
        double q = Math.Round((double)value / step, MidpointRounding.ToEven);
        return (float)q * step;
    }

    public static float Subtract(float a, float b) => a - b;

    /// <summary>1 when <paramref name="a"/> is at least <paramref name="b"/>, else 0; the first argument fits the callback's shape and is not read.</summary>
    public static float StepAtLeast(object? ignored, float a, float b) => a >= b ? 1f : 0f;

    /// <summary>The point at <paramref name="t"/> (0 to 1) of the Catmull-Rom curve through p1 and p2.</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * (t2 * t));
    }

    /// <summary>The derivative by t of <see cref="CatmullRom"/>.</summary>
    public static Vector3 CatmullRomTangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        0.5f * ((-p0 + p2) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (-p0 + 3f * p1 - 3f * p2 + p3) * (t * t));
}
