namespace Platform.Graphics;

/// <summary>A colour key of a <see cref="Gradient"/>: an RGB colour at a time from 0 to 1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha key of a <see cref="Gradient"/>: an opacity at a time from 0 to 1.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// A colour gradient over times 0 to 1: colour keys and alpha keys, each blended linearly between neighbouring keys
/// and held constant before the first and after the last.
/// </summary>
/// <remarks>A new gradient runs from opaque white to opaque white. Two gradients are equal when their keys are.</remarks>
public sealed class Gradient : IEquatable<Gradient>
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    /// <summary>The colour keys in ascending time; setting sorts a copy.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => _colorKeys;
        set => _colorKeys = Sorted(value, static k => k.Time);
    }

    /// <summary>The alpha keys in ascending time; setting sorts a copy.</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => _alphaKeys;
        set => _alphaKeys = Sorted(value, static k => k.Time);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>The colour at <paramref name="time"/>, clamped into 0 to 1.</summary>
    public Color Evaluate(float time)
    {
        float t = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
        Color rgb = EvaluateColour(t);
        return rgb with { A = EvaluateAlpha(t) };
    }

    private Color EvaluateColour(float t)
    {
        GradientColorKey[] k = _colorKeys;
        if (k.Length == 0)
            return Color.White;
        if (t <= k[0].Time)
            return k[0].Color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                float f = span > 0f ? (t - k[i - 1].Time) / span : 1f;
                Color a = k[i - 1].Color, b = k[i].Color;
                return new Color(a.R + (b.R - a.R) * f, a.G + (b.G - a.G) * f, a.B + (b.B - a.B) * f);
            }
        }
        return k[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        GradientAlphaKey[] k = _alphaKeys;
        if (k.Length == 0)
            return 1f;
        if (t <= k[0].Time)
            return k[0].Alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                float f = span > 0f ? (t - k[i - 1].Time) / span : 1f;
                return k[i - 1].Alpha + (k[i].Alpha - k[i - 1].Alpha) * f;
            }
        }
        return k[^1].Alpha;
    }

    public bool Equals(Gradient? other) =>
        other is not null && _colorKeys.AsSpan().SequenceEqual(other._colorKeys) && _alphaKeys.AsSpan().SequenceEqual(other._alphaKeys);

    public override bool Equals(object? obj) => obj is Gradient g && Equals(g);

    public override int GetHashCode() => HashCode.Combine(_colorKeys.Length, _alphaKeys.Length);

    private static T[] Sorted<T>(T[]? keys, Func<T, float> time)
    {
        T[] copy = keys is null ? [] : (T[])keys.Clone();
        Array.Sort(copy, (a, b) => time(a).CompareTo(time(b)));
        return copy;
    }
}
