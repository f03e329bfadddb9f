namespace Platform.Mathematics;

/// <summary>How an <see cref="AnimationCurve"/> answers for times before its first or after its last key.</summary>
public enum CurveWrapMode
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp,

    /// <summary>The curve repeats.</summary>
    Loop,

    /// <summary>The curve repeats, every other time backwards.</summary>
    PingPong,
}
