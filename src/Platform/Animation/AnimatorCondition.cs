/*
 * Tests one animator parameter, kept as a float, so a transition can require it.
 */
namespace Platform.Animation;

[Serializable]
public sealed class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode;
    public float threshold;

    /// <summary>
    /// Both comparisons are strict: a value equal to the threshold satisfies neither Greater nor
    /// Less.
    /// </summary>
    public bool Holds(float value) => mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > threshold,
        _ => value < threshold,
    };
}
