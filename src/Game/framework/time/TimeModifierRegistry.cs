namespace Ixo;

/// <summary>
/// The modifiers that tick every frame, and the queue of adds and removes applied before each tick. Ticked by
/// <see cref="FrameTimingMonitor"/>. Main thread only.
/// </summary>
public static class TimeModifierRegistry
{
    private static readonly List<TimeModifier> _active = new();
    private static readonly List<(TimeModifier Modifier, bool Add)> _queue = new();
    private static int _run;

    public static IReadOnlyList<TimeModifier> Active
    {
        get
        {
            Sync();
            return _active;
        }
    }

    /// <summary>Queues an add or a remove, applied in order before the next tick.</summary>
    public static void QueueChange(TimeModifier modifier, bool add)
    {
        Sync();
        _queue.Add((modifier, add));
    }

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
        Sync();
        if (_queue.Count > 0)
        {
            foreach ((TimeModifier modifier, bool add) in _queue)
            {
                _active.Remove(modifier);
                if (add)
                    _active.Add(modifier);
            }
            _queue.Clear();
        }
        for (int i = 0; i < _active.Count; i++)
        {
            TimeModifier m = _active[i];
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

    private static void Sync()
    {
        if (_run == SingletonRegistry.RunId)
            return;
        _run = SingletonRegistry.RunId;
        _active.Clear();
        _queue.Clear();
    }
}
