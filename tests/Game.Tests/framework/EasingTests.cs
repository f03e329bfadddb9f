/*
 * Checks the easing functions, which take elapsed time, start value, change and duration in that
 * order. A table pairs each function with its name, and the theories carry only the name and look
 * the function up again. All listed functions are tested at both ends over several ranges, within
 * a tolerance; four must hit the ends exactly. Further facts pin one mid-curve value of the bounce
 * and the fallback of the curve helper.
 */
using Ixo;

namespace Game.Tests.Framework;

public class EasingTests
{
    /// <summary>
    /// A function missing from this table gets no end-value test. A theory name not listed here
    /// makes Array.Find return a default pair with a null function, and the call then throws.
    /// </summary>
    private static readonly (string Name, Easing Function)[] All =
    [
        (nameof(EasingFunction.QuadEaseIn), EasingFunction.QuadEaseIn),
        (nameof(EasingFunction.QuadEaseOut), EasingFunction.QuadEaseOut),
        (nameof(EasingFunction.QuadEaseOutIn), EasingFunction.QuadEaseOutIn),
        (nameof(EasingFunction.QuadEaseInOut), EasingFunction.QuadEaseInOut),
        (nameof(EasingFunction.CubicEaseIn), EasingFunction.CubicEaseIn),
        (nameof(EasingFunction.CubicEaseOut), EasingFunction.CubicEaseOut),
        (nameof(EasingFunction.CubicEaseOutIn), EasingFunction.CubicEaseOutIn),
        (nameof(EasingFunction.QuartEaseInOut), EasingFunction.QuartEaseInOut),
        (nameof(EasingFunction.SineEaseOut), EasingFunction.SineEaseOut),
        (nameof(EasingFunction.CircEaseInOut), EasingFunction.CircEaseInOut),
        (nameof(EasingFunction.ExpoEaseInOut), EasingFunction.ExpoEaseInOut),
        (nameof(EasingFunction.ElasticEaseIn), EasingFunction.ElasticEaseIn),
        (nameof(EasingFunction.ElasticEaseOut), EasingFunction.ElasticEaseOut),
        (nameof(EasingFunction.ElasticEaseInOut), EasingFunction.ElasticEaseInOut),
        (nameof(EasingFunction.ElasticEaseOutIn), EasingFunction.ElasticEaseOutIn),
        (nameof(EasingFunction.BackEaseIn), EasingFunction.BackEaseIn),
        (nameof(EasingFunction.BackEaseOut), EasingFunction.BackEaseOut),
        (nameof(EasingFunction.BackEaseInOut), EasingFunction.BackEaseInOut),
        (nameof(EasingFunction.BackEaseOutIn), EasingFunction.BackEaseOutIn),
        (nameof(EasingFunction.BounceEaseOut), EasingFunction.BounceEaseOut),
        (nameof(EasingFunction.BounceEaseIn), EasingFunction.BounceEaseIn),
        (nameof(EasingFunction.BounceEaseOutIn), EasingFunction.BounceEaseOutIn),
    ];

    // Start value, change, duration.
    private static readonly (float B, float C, float D)[] Ranges = [(0f, 1f, 1f), (2f, -3f, 0.5f), (-10f, 25f, 3f), (100f, 0.25f, 0.2f)];

    /// <summary>
    /// Crosses 22 functions with 4 ranges, giving 88 cases.
    /// </summary>
    public static TheoryData<string, float, float, float> Cases()
    {
        var data = new TheoryData<string, float, float, float>();
        foreach ((string name, _) in All)
        {
            foreach ((float b, float c, float d) in Ranges)
                data.Add(name, b, c, d);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Easing_StartsAtBAndEndsAtBPlusC(string name, float b, float c, float d)
    {
        Easing f = Array.Find(All, e => e.Name == name).Function;
        // Float error grows with the size of the values, so the tolerance does too: start -10 and
        // change 25 allow 0.00035, while 0 and 1 allow 0.00001.
        float tolerance = 1e-5f * Math.Max(1f, Math.Abs(b) + Math.Abs(c));

        Assert.InRange(f(0f, b, c, d), b - tolerance, b + tolerance);
        Assert.InRange(f(d, b, c, d), b + c - tolerance, b + c + tolerance);
    }

    [Theory]
    [InlineData(nameof(EasingFunction.ExpoEaseInOut))]
    [InlineData(nameof(EasingFunction.ElasticEaseIn))]
    [InlineData(nameof(EasingFunction.ElasticEaseOut))]
    [InlineData(nameof(EasingFunction.ElasticEaseInOut))]
    public void EarlyTests_GiveTheEndValuesExactly(string name)
    {
        // Compared without tolerance: at time 0 the result is the start value 2, at the full
        // duration it is 2 - 3 = -1.
        Easing f = Array.Find(All, e => e.Name == name).Function;
        Assert.Equal(2f, f(0f, 2f, -3f, 0.5f));
        Assert.Equal(-1f, f(0.5f, 2f, -3f, 0.5f));
    }

    [Fact]
    public void BounceEaseOut_AtHalfTime_IsOnTheSecondArc()
    {
        // Time 1 of 2 is the fraction 0.5. Then u is about -0.04545, the arc gives 0.015625 + 0.75
        // = 0.765625, and scaling by change 2 from start 3 gives 4.53125.
        float u = 0.5f - 1.5f / 2.75f;
        float expected = 3f + 2f * (7.5625f * u * u + 0.75f);
        Assert.Equal(expected, EasingFunction.BounceEaseOut(1f, 3f, 2f, 2f), 5);
    }

    [Fact]
    public void CurveUtil_IsOneWithoutAFunction_ElseTheEasedFraction()
    {
        // Without a function, whether the object is null or merely empty, the result is 1 even at
        // time 0.2 of 1.
        Assert.Equal(1f, CurveUtil.Evaluate(null, 0.2f, 1f));
        Assert.Equal(1f, CurveUtil.Evaluate(new EasingFunction(), 0.2f, 1f));
        // Half of the duration, squared by the quadratic curve, is 0.25.
        Assert.Equal(0.25f, CurveUtil.Evaluate(new EasingFunction(EasingFunction.QuadEaseIn), 1f, 2f), 6);
    }
}
