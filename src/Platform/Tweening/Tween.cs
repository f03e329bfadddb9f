namespace Platform.Tweening;

/// <summary>
/// One running tween or delayed call: after <see cref="Delay"/> seconds it reports the eased fraction of its
/// <see cref="Duration"/> each frame, then completes. Made by <see cref="Tweens"/>; keep it to cancel it.
/// </summary>
/// <remarks>Times are seconds of unscaled frame time, so UI motion goes on while the game is paused. Main thread only.</remarks>
public sealed class Tween
{
    private readonly Action<float>? _step;
    private readonly float _from;
    private readonly float _to;
    private readonly Func<float, float>? _ease;
    private readonly Action? _completed;
    private float _elapsed;

    /// <summary>A tween that reports from + (to - from) × the eased fraction to <paramref name="step"/>.</summary>
    internal Tween(float delay, float duration, Action<float>? step, float from, float to, Func<float, float>? ease, Action? completed)
    {
        Delay = MathF.Max(0f, delay);
        Duration = MathF.Max(0f, duration);
        _step = step;
        _from = from;
        _to = to;
        _ease = ease;
        _completed = completed;
    }

    /// <summary>Seconds before the tween starts.</summary>
    public float Delay { get; }

    /// <summary>Seconds the tween runs once started; 0 for a delayed call.</summary>
    public float Duration { get; }

    /// <summary>True until the tween completed or was cancelled.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsCancelled { get; private set; }

    /// <summary>The runner that holds the tween, so a restart does not add it twice.</summary>
    internal TweenRunner? Runner { get; set; }

    /// <summary>Stops the tween where it is; its completion never runs. Cancelling twice, or after completion, does nothing.</summary>
    public void Cancel()
    {
        if (!IsActive)
            return;
        IsActive = false;
        IsCancelled = true;
    }

    /// <summary>Back to its start, active again.</summary>
    internal void Rewind()
    {
        _elapsed = 0f;
        IsActive = true;
        IsCancelled = false;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
            return false;
        _elapsed += dt;
        float running = _elapsed - Delay;
        if (running < 0f)
            return true;
        float p = Duration > 0f ? MathF.Min(running / Duration, 1f) : 1f;
        if (_step is not null)
            _step(_from + (_to - _from) * (_ease is null ? p : _ease(p)));
        if (p < 1f || !IsActive)
            return IsActive;
        IsActive = false;
        _completed?.Invoke();
        // A completion that restarted the tween keeps it running.
        return IsActive;
    }
}
