namespace Ixo;

/// <summary>Evaluates a selected easing as a fraction of the way.</summary>
public static class CurveUtil
{
    /// <summary>The eased fraction (0 to 1) after <paramref name="t"/> of <paramref name="d"/>; 1 when no easing is set.</summary>
    public static float Evaluate(EasingFunction? holder, float t, float d)
    {
        Easing? function = holder?.Function;
        return function is null ? 1f : function(t, 0f, 1f, d);
    }
}
