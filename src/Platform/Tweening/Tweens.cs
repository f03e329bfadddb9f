using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Tweening;

/// <summary>
/// Value tweens and delayed calls, stepped once a frame by a runner on a hidden object kept across scene loads.
/// </summary>
/// <remarks>
/// An ease maps the linear fraction of the way (0 to 1) to the eased fraction; the easing equations themselves are
/// the game's. A tween moves from the runner's next step on. Main thread only.
/// </remarks>
public static class Tweens
{
    private static TweenRunner? _runner;

    /// <summary>Tweens and delayed calls still active.</summary>
    public static int ActiveCount => IsRunnerAlive ? _runner!.Count : 0;

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> update, Func<float, float>? ease = null,
        float delay = 0f, Action? completed = null)
    {
        ArgumentNullException.ThrowIfNull(update);
        return Start(new Tween(delay, duration, update, from, to, ease, completed));
    }

    /// <summary>Tweens a 2-vector; eases that overshoot carry the value past the ends.</summary>
    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> update, Func<float, float>? ease = null,
        float delay = 0f, Action? completed = null)
    {
        ArgumentNullException.ThrowIfNull(update);
        return Start(new Tween(delay, duration, p => update(Vector2.Lerp(from, to, p)), 0f, 1f, ease, completed));
    }

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delay"/> seconds from now.</summary>
    public static Tween DelayedCall(float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Start(new Tween(delay, 0f, null, 0f, 0f, null, action));
    }

    /// <summary>
    /// Plays <paramref name="tween"/> again from its start (delay included) with its own values, ease and completion,
    /// whether it is running, completed or cancelled; an effect that repeats reuses its tween instead of making one
    /// per play.
    /// </summary>
    public static Tween Restart(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Rewind();
        return IsRunnerAlive && tween.Runner == _runner ? tween : Start(tween);
    }

    /// <summary>Cancels <paramref name="tween"/> when it is still active; null is allowed.</summary>
    public static void Cancel(Tween? tween) => tween?.Cancel();

    private static bool IsRunnerAlive => _runner is not null && !_runner.IsDestroyed;

    private static Tween Start(Tween tween)
    {
        if (!IsRunnerAlive)
        {
            var o = new SceneObject("Tweens");
            Scenes.KeepAcrossSceneLoads(o);
            _runner = o.AddComponent<TweenRunner>();
        }
        _runner!.Add(tween);
        return tween;
    }
}
