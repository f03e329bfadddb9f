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

    /// <summary>How the slopes either side of the key are found; <see cref="CurveTangentMode.Free"/> uses the two above.</summary>
    public CurveTangentMode TangentMode;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f, CurveTangentMode tangentMode = CurveTangentMode.Free)
    {
        TangentMode = tangentMode;
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
