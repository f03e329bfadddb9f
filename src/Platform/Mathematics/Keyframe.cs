namespace Platform.Mathematics;

/// <summary>One key of an <see cref="AnimationCurve"/>: a time, a value and the slopes either side of it.</summary>
[Serializable]
public struct Keyframe
{
    public float Time;
    public float Value;

    /// <summary>Slope arriving at the key (value per unit of time).</summary>
    public float InTangent;

    /// <summary>Slope leaving the key (value per unit of time).</summary>
    public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
