using Platform.Tweening;

namespace Ixo;

/// <summary>
/// A 0-to-1 tween of the HUD that plays again and again: made once, or ahead of time and stopped by
/// <see cref="Prepare"/>, then restarted, so a play in a ride's frames allocates nothing.
/// </summary>
/// <remarks>Main thread.</remarks>
public sealed class HudTween(float seconds, Action<float> step, Func<float, float> ease)
{
    private Tween? _tween;

    /// <summary>Plays from the start, whether it is running, over or never played.</summary>
    public void Play() => _tween = _tween is null ? Tweens.Value(0f, 1f, seconds, step, ease) : Tweens.Restart(_tween);

    /// <summary>Makes the tween of one never played, stopped before its first step.</summary>
    public void Prepare()
    {
        if (_tween is not null)
            return;
        _tween = Tweens.Value(0f, 1f, seconds, step, ease);
        _tween.Cancel();
    }
}
