namespace Platform.Mathematics;

/// <summary>How the slope on one side of an <see cref="AnimationCurve"/> key is found.</summary>
public enum CurveTangentMode
{
    /// <summary>The key's own stored tangent.</summary>
    Free,

    /// <summary>A smooth slope through the neighbouring keys (one-sided at the ends).</summary>
    Auto,

    /// <summary>The straight slope toward the neighbouring key on that side.</summary>
    Linear,

    /// <summary>The value steps: a segment after such a key holds the key's value until the next key.</summary>
    Constant,
}
