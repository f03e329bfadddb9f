namespace Platform.Mathematics;

/// <summary>
/// A curve of cubic Hermite segments between keys sorted by time, as content data describes it (keys with tangents).
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    /// <summary>The keys, in increasing time.</summary>
    public Keyframe[] Keys = Array.Empty<Keyframe>();

    public CurveWrapMode PreWrapMode = CurveWrapMode.Clamp;

    public CurveWrapMode PostWrapMode = CurveWrapMode.Clamp;

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>A copy with its own key array and the same wrap modes.</summary>
    public AnimationCurve Clone() => new((Keyframe[])Keys.Clone()) { PreWrapMode = PreWrapMode, PostWrapMode = PostWrapMode };

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] keys = Keys;
        if (keys.Length == 0)
            return 0f;
        if (keys.Length == 1)
            return keys[0].Value;
        float start = keys[0].Time, end = keys[^1].Time;
        float length = end - start;
        if (time < start)
            time = Wrap(time, start, length, PreWrapMode);
        else if (time > end)
            time = Wrap(time, start, length, PostWrapMode);

        int i = 1;
        while (i < keys.Length - 1 && keys[i].Time < time)
            i++;
        Keyframe a = keys[i - 1], b = keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f)
            return b.Value;
        if (a.TangentMode == CurveTangentMode.Constant)
            return time >= b.Time ? b.Value : a.Value;
        float outSlope = Slope(keys, i - 1, a.OutTangent, toNext: true);
        float inSlope = Slope(keys, i, b.InTangent, toNext: false);
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * outSlope + h01 * b.Value + h11 * dt * inSlope;
    }

    // The slope of key k on the side toward its next (or previous) key, by the key's tangent mode.
    private static float Slope(Keyframe[] keys, int k, float stored, bool toNext)
    {
        Keyframe key = keys[k];
        switch (key.TangentMode)
        {
            case CurveTangentMode.Linear:
                return Secant(keys[toNext ? k : k - 1], keys[toNext ? k + 1 : k]);
            case CurveTangentMode.Auto:
                Keyframe before = keys[Math.Max(k - 1, 0)], after = keys[Math.Min(k + 1, keys.Length - 1)];
                return Secant(before, after);
            default:
                return stored;
        }
    }

    private static float Secant(Keyframe a, Keyframe b)
    {
        float dt = b.Time - a.Time;
        return dt > 0f ? (b.Value - a.Value) / dt : 0f;
    }

    private static float Wrap(float time, float start, float length, CurveWrapMode mode)
    {
        if (mode == CurveWrapMode.Clamp || length <= 0f)
            return Math.Clamp(time, start, start + length);
        float offset = time - start;
        float cycles = MathF.Floor(offset / length);
        float within = offset - cycles * length;
        if (mode == CurveWrapMode.PingPong && ((long)cycles & 1) != 0)
            within = length - within;
        return start + within;
    }
}
