using Ixo;

namespace DravikScripts;

/// <summary>
/// The easing equations by type number, 0 to 41, as eased timeline channels select them: 0 linear (the default),
/// then for each family in turn its ease-out, ease-in, ease-in-out and out-in forms, and 41 linear again.
/// </summary>
public static class TimelineEasing
{
    public const int TypeCount = 42;

    private static readonly Easing?[] _byType = Build();

    /// <summary>The equation of <paramref name="type"/>, or null for a type outside 0 to 41.</summary>
    public static Easing? ForType(int type) => type >= 0 && type < _byType.Length ? _byType[type] : null;

    public static float Linear(float t, float b, float c, float d) => c * t / d + b;

    private static Easing?[] Build()
    {
        var table = new Easing?[TypeCount];
        int i = 0;
        table[i++] = Linear;
        Add(table, ref i, EasingFunction.QuadEaseOut, EasingFunction.QuadEaseIn, EasingFunction.QuadEaseInOut);
        Add(table, ref i, Out(ExpoIn), ExpoIn, EasingFunction.ExpoEaseInOut);
        Add(table, ref i, EasingFunction.CubicEaseOut, EasingFunction.CubicEaseIn, null);
        Add(table, ref i, Out(Power(4)), Power(4), EasingFunction.QuartEaseInOut);
        Add(table, ref i, Out(Power(5)), Power(5), null);
        Add(table, ref i, Out(CircIn), CircIn, EasingFunction.CircEaseInOut);
        Add(table, ref i, EasingFunction.SineEaseOut, Out(EasingFunction.SineEaseOut), null);
        Add(table, ref i, EasingFunction.ElasticEaseOut, EasingFunction.ElasticEaseIn, EasingFunction.ElasticEaseInOut);
        Add(table, ref i, EasingFunction.BounceEaseOut, EasingFunction.BounceEaseIn, null);
        Add(table, ref i, EasingFunction.BackEaseOut, EasingFunction.BackEaseIn, EasingFunction.BackEaseInOut);
        table[i] = Linear;
        return table;
    }

    // A family's four forms; a missing in-out form is made from the in and out halves.
    private static void Add(Easing?[] table, ref int i, Easing easeOut, Easing easeIn, Easing? inOut)
    {
        table[i++] = easeOut;
        table[i++] = easeIn;
        table[i++] = inOut ?? ((t, b, c, d) => t < d / 2f ? easeIn(2f * t, b, c / 2f, d) : easeOut(2f * t - d, b + c / 2f, c / 2f, d));
        table[i++] = (t, b, c, d) => t < d / 2f ? easeOut(2f * t, b, c / 2f, d) : easeIn(2f * t - d, b + c / 2f, c / 2f, d);
    }

    private static Easing Power(int n) => (t, b, c, d) => c * MathF.Pow(t / d, n) + b;

    private static float ExpoIn(float t, float b, float c, float d) => t == 0f ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b;

    private static float CircIn(float t, float b, float c, float d)
    {
        float u = t / d;
        return -c * (MathF.Sqrt(1f - u * u) - 1f) + b;
    }

    // The mirror image of an easing: out from in, or in from out.
    private static Easing Out(Easing ease) => (t, b, c, d) => c - ease(d - t, 0f, c, d) + b;
}
