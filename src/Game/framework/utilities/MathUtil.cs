namespace Ixo;

/// <summary>Float helpers.</summary>
public static class MathUtil
{
    private const float Pi = MathF.PI;
    private const float TwoPi = MathF.PI * 2f;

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
}
