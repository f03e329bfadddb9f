namespace Ixo;

/// <summary>
/// The modifiers that tick every frame, and the queue of adds and removes applied before each tick. Ticked by
/// <see cref="FrameTimingMonitor"/>. Main thread only.
/// </summary>
public static class TimeModifierRegistry
{
    private static readonly QueuedActiveList<TimeModifier> _modifiers = new();

    public static IReadOnlyList<TimeModifier> Active => _modifiers.Active;

    /// <summary>Queues an add or a remove, applied in order before the next tick.</summary>
    public static void QueueChange(TimeModifier modifier, bool add) => _modifiers.Queue(modifier, add);

    /// <summary>
    /// Applies the queued changes, then ticks each active, enabled modifier: a start delay runs down first, a hold
    /// skips one update, otherwise the modifier advances.
    /// </summary>
    /// <remarks>
    /// Changes queued while the modifiers tick stay queued for the next frame, so a modifier enabled or destroyed
    /// during a tick is neither lost nor kept for ever.
    /// </remarks>
    public static void Tick()
    {
        _modifiers.ApplyQueue();
        IReadOnlyList<TimeModifier> active = _modifiers.Active;
        for (int i = 0; i < active.Count; i++)
        {
            TimeModifier m = active[i];
            if (!m.IsActiveAndEnabled)
                continue;
            if (m.startDelay > 0f)
                m.startDelay = MathF.Max(0f, m.startDelay - FrameTimingMonitor.GlobalDelta(m.deltaTimeMode));
            else if (m.HoldState == 0)
                m.Advance(force: false);
            else
                m.HoldState = 0;
        }
    }
}
