namespace Ixo;

/// <summary>
/// The easing equations, all in the (t, b, c, d) form: elapsed time, start value, change and duration; each gives b at
/// t = 0 and b + c at t = d. An instance holds the one its owner selected, or none.
/// </summary>
public sealed class EasingFunction
{
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;
    private const float BackS = 1.70158f;
    private const float BackInOutS = 2.5949094f;

    public EasingFunction(Easing? function = null) => Function = function;

    public Easing? Function { get; set; }

    public static float QuadEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        return c * u * u + b;
    }

    public static float QuadEaseOut(float t, float b, float c, float d)
    {
        float u = t / d;
        return b - c * u * (u - 2f);
    }

    public static float QuadEaseOutIn(float t, float b, float c, float d) => OutIn(QuadEaseOut, QuadEaseIn, t, b, c, d);

    public static float QuadEaseInOut(float t, float b, float c, float d)
    {
        float u = t / (d / 2f);
        if (u < 1f)
            return c / 2f * u * u + b;
        float v = u - 1f;
        return -c / 2f * (v * (v - 2f) - 1f) + b;
    }

    public static float CubicEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        return c * u * u * u + b;
    }

    public static float CubicEaseOut(float t, float b, float c, float d)
    {
        float u = t / d - 1f;
        return c * (u * u * u + 1f) + b;
    }

    public static float CubicEaseOutIn(float t, float b, float c, float d) => OutIn(CubicEaseOut, CubicEaseIn, t, b, c, d);

    public static float QuartEaseInOut(float t, float b, float c, float d)
    {
        float u = t / (d / 2f);
        if (u < 1f)
            return c / 2f * u * u * u * u + b;
        float v = u - 2f;
        return -c / 2f * (v * v * v * v - 2f) + b;
    }

    public static float SineEaseOut(float t, float b, float c, float d) => c * MathF.Sin(t / d * HalfPi) + b;

    public static float CircEaseInOut(float t, float b, float c, float d)
    {
        float u = t / (d / 2f);
        if (u < 1f)
            return -c / 2f * (MathF.Sqrt(1f - u * u) - 1f) + b;
        float v = u - 2f;
        return c / 2f * (MathF.Sqrt(1f - v * v) + 1f) + b;
    }

    public static float ExpoEaseInOut(float t, float b, float c, float d)
    {
        if (t == 0f)
            return b;
        if (t == d)
            return b + c;
        float u = t / (d / 2f);
        if (u < 1f)
            return c / 2f * MathF.Pow(2f, 10f * (u - 1f)) + b;
        return c / 2f * (2f - MathF.Pow(2f, -10f * (u - 1f))) + b;
    }

    public static float ElasticEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        // Without the start test the curve begins a small fraction of c away from b.
        if (u == 0f)
            return b;
        if (u == 1f)
            return b + c;
        return b - ElasticWave(c, 10f * (u - 1f), u - 1f, d, 0.3f * d);
    }

    public static float ElasticEaseOut(float t, float b, float c, float d)
    {
        float u = t / d;
        if (u == 0f)
            return b;
        if (u == 1f)
            return b + c;
        return ElasticWave(c, -10f * u, u, d, 0.3f * d) + c + b;
    }

    public static float ElasticEaseInOut(float t, float b, float c, float d)
    {
        float u = t / (d / 2f);
        if (u == 0f)
            return b;
        if (u == 2f)
            return b + c;
        float p = 0.45f * d;
        float v = u - 1f;
        if (u < 1f)
            return b - ElasticWave(0.5f * c, 10f * v, v, d, p);
        return ElasticWave(0.5f * c, -10f * v, v, d, p) + c + b;
    }

    public static float ElasticEaseOutIn(float t, float b, float c, float d) =>
        OutIn(ElasticEaseOut, ElasticEaseIn, t, b, c, d);

    // The elastic curves' swing: amplitude × 2^exponent × a sine of period p, a quarter period late.
    private static float ElasticWave(float amplitude, float exponent, float v, float d, float p) =>
        amplitude * MathF.Pow(2f, exponent) * MathF.Sin((v * d - p / 4f) * TwoPi / p);

    public static float BackEaseIn(float t, float b, float c, float d)
    {
        float u = t / d;
        return c * u * u * ((BackS + 1f) * u - BackS) + b;
    }

    public static float BackEaseOut(float t, float b, float c, float d)
    {
        float u = t / d - 1f;
        return c * (u * u * ((BackS + 1f) * u + BackS) + 1f) + b;
    }

    public static float BackEaseInOut(float t, float b, float c, float d)
    {
        float u = t / (d / 2f);
        if (u < 1f)
            return c / 2f * (u * u * ((BackInOutS + 1f) * u - BackInOutS)) + b;
        float v = u - 2f;
        return c / 2f * (v * v * ((BackInOutS + 1f) * v + BackInOutS) + 2f) + b;
    }

    public static float BackEaseOutIn(float t, float b, float c, float d) => OutIn(BackEaseOut, BackEaseIn, t, b, c, d);

    public static float BounceEaseOut(float t, float b, float c, float d)
    {
        float u = t / d;
        // The first and third thresholds are compared in double precision, the second in single.
        if (u < 1.0 / 2.75)
            return c * (7.5625f * u * u) + b;
        if (u < 2f / 2.75f)
        {
            u -= 1.5f / 2.75f;
            return c * (7.5625f * u * u + 0.75f) + b;
        }
        if (u < 2.5 / 2.75)
        {
            u -= 2.25f / 2.75f;
            return c * (7.5625f * u * u + 0.9375f) + b;
        }
        u -= 2.625f / 2.75f;
        return c * (7.5625f * u * u + 0.984375f) + b;
    }

    public static float BounceEaseIn(float t, float b, float c, float d) => c - BounceEaseOut(d - t, 0f, c, d) + b;

    /// <summary>Bounces out towards the middle value over the first half, then in from it over the second.</summary>
    public static float BounceEaseOutIn(float t, float b, float c, float d) => OutIn(BounceEaseOut, BounceEaseIn, t, b, c, d);

    // The out half runs first, over the first half of the time and half the change.
    private static float OutIn(Easing easeOut, Easing easeIn, float t, float b, float c, float d) =>
        t < d / 2f ? easeOut(t * 2f, b, c / 2f, d) : easeIn(t * 2f - d, b + c / 2f, c / 2f, d);
}
