using System.Numerics;
using Platform.Tweening;

namespace Ixo.UI;

/// <summary>Animates an element's render scale to the value of each new control state with a tween.</summary>
public sealed class UIMotionTransition : UITransition
{
    /// <summary>Seconds a change takes unless the factory is given another.</summary>
    public const float DefaultDuration = 0.2f;

    /// <summary>Seconds before a change starts unless the factory is given another.</summary>
    public const float DefaultDelay = 0.1f;

    private readonly Vector2[] _values;
    private readonly Func<float, float>? _easeState1;
    private readonly Func<float, float>? _easeOthers;
    private Tween? _running;
    private Tween? _pending;

    private UIMotionTransition(UIElement element, Easing? easeState1, Easing? easeOthers, Vector2[] values, float duration, float delay,
        float durationOthers)
        : base(element)
    {
        DurationOthers = durationOthers;
        _values = values;
        _easeState1 = ToFraction(easeState1);
        _easeOthers = ToFraction(easeOthers);
        Duration = duration;
        Delay = delay;
        Initial = element.RenderScale;
    }

    public float Duration { get; }

    /// <summary>Seconds a change into a state other than 1 takes.</summary>
    public float DurationOthers { get; }

    public float Delay { get; }

    /// <summary>The render scale when the transition was made.</summary>
    public Vector2 Initial { get; }

    /// <summary>The tween moving the scale now, or null.</summary>
    public Tween? Running => _running is { IsActive: true } ? _running : null;

    /// <summary>
    /// A motion transition, or null for a missing element. <paramref name="easeState1"/> eases the way into state 1,
    /// <paramref name="easeOthers"/> into the others (no ease: linear); <paramref name="durationOthers"/>, when given,
    /// times the changes into the others.
    /// </summary>
    public static UIMotionTransition? CreateForElement(UIElement? element, Easing? easeState1, Easing? easeOthers, Vector2[] values,
        float duration = DefaultDuration, float delay = DefaultDelay, float? durationOthers = null) =>
        element is null || element.IsDestroyed
            ? null
            : new UIMotionTransition(element, easeState1, easeOthers, CheckValues(values, nameof(values)), duration, delay,
                durationOthers ?? duration);

    public override void Apply(int state)
    {
        if (Element is not { IsDestroyed: false } e)
            return;
        Vector2 current = e.RenderScale;
        Vector2 target = _values[state];
        if (Vector2.DistanceSquared(current, target) < 1e-10f)
            return;
        _running?.Cancel();
        _pending?.Cancel();
        _running = null;
        Func<float, float>? ease = state == 1 ? _easeState1 : _easeOthers;
        float duration = state == 1 ? Duration : DurationOthers;
        _pending = Tweens.DelayedCall(Delay, () =>
        {
            _pending = null;
            if (!e.IsDestroyed)
                _running = Tweens.Value(e.RenderScale, target, duration, s => SetScale(e, s), ease);
        });
    }

    private static void SetScale(UIElement e, Vector2 scale)
    {
        if (!e.IsDestroyed)
            e.RenderScale = scale;
    }

    private static Func<float, float>? ToFraction(Easing? easing) => easing is null ? null : p => easing(p, 0f, 1f, 1f);
}
