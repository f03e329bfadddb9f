namespace Platform.Animation;

/// <summary>A change of state taken when all its conditions hold, cross-fading over <see cref="duration"/> seconds.</summary>
[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; empty for any state other than <see cref="to"/>.</summary>
    public string from = "";

    public string to = "";

    public float duration = 0.25f;

    public List<AnimatorCondition> conditions = new();
}
