namespace Platform.Animation;

/// <summary>A named value that game code sets and transitions test.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type;

    /// <summary>The starting value; bools are 0 or 1.</summary>
    public float defaultValue;
}
