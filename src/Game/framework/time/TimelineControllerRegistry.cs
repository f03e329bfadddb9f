using Platform.Diagnostics;

namespace Ixo;

/// <summary>
/// The timelines stepped every frame, and the queue of activations and deactivations that keeps that list stable
/// while they are stepped. Ticked by <see cref="FrameTimingMonitor"/> before the time modifiers. Main thread only.
/// </summary>
public static class TimelineControllerRegistry
{
    /// <summary>Passes over newly queued timelines within one frame before the rest waits for the next frame.</summary>
    public const int MaxPassesPerFrame = 16;

    private static readonly List<ITimelineController> _active = new();
    private static readonly List<(ITimelineController Controller, bool Active)> _queue = new();
    private static readonly List<ITimelineController> _stepping = new();
    private static int _run;

    /// <summary>The active timelines in stepping order (queued changes applied at the next tick).</summary>
    public static IReadOnlyList<ITimelineController> Active
    {
        get
        {
            Sync();
            return _active;
        }
    }

    /// <summary>Queues an activation (enable) or a deactivation (disable), applied in order at the next tick.</summary>
    public static void QueueChange(ITimelineController controller, bool active)
    {
        Sync();
        _queue.Add((controller, active));
    }

    /// <summary>
    /// Applies the queue, steps every active and enabled timeline, then applies what those steps queued and steps the
    /// timelines it activated at once, until the queue is empty.
    /// </summary>
    /// <remarks>
    /// Timelines that keep queueing each other could loop for ever inside one frame; after
    /// <see cref="MaxPassesPerFrame"/> passes the rest stays queued for the next frame.
    /// </remarks>
    public static void FindActiveTimelines()
    {
        Sync();
        ApplyQueue(null);
        StepAll(_active);
        for (int pass = 1; _queue.Count > 0; pass++)
        {
            if (pass >= MaxPassesPerFrame)
            {
                Log.Warn($"[TL] timelines kept activating each other for {pass} passes; {_queue.Count} change(s) wait for the next frame");
                return;
            }
            _stepping.Clear();
            ApplyQueue(_stepping);
            StepAll(_stepping);
        }
    }

    // Newly activated timelines go to `added` as well, so a pass can step just those.
    private static void ApplyQueue(List<ITimelineController>? added)
    {
        foreach ((ITimelineController controller, bool active) in _queue)
        {
            _active.Remove(controller);
            added?.Remove(controller);
            if (!active)
                continue;
            _active.Add(controller);
            added?.Add(controller);
        }
        _queue.Clear();
    }

    private static void StepAll(List<ITimelineController> controllers)
    {
        // By index over a snapshot count: steps only queue changes, they never edit the list itself.
        int count = controllers.Count;
        for (int i = 0; i < count; i++)
        {
            ITimelineController c = controllers[i];
            if (c.IsActiveAndEnabled)
                c.StepTimeline();
        }
    }

    private static void Sync()
    {
        if (_run == SingletonRegistry.RunId)
            return;
        _run = SingletonRegistry.RunId;
        _active.Clear();
        _queue.Clear();
        _stepping.Clear();
    }
}
