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
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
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
