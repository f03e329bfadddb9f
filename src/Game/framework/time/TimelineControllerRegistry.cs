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

    private static readonly QueuedActiveList<ITimelineController> _timelines = new();
    private static readonly List<ITimelineController> _stepping = new();

    /// <summary>The active timelines in stepping order (queued changes applied at the next tick).</summary>
    public static IReadOnlyList<ITimelineController> Active => _timelines.Active;

    /// <summary>Queues an activation (enable) or a deactivation (disable), applied in order at the next tick.</summary>
    public static void QueueChange(ITimelineController controller, bool active) => _timelines.Queue(controller, active);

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
        _timelines.ApplyQueue();
        StepAll(_timelines.Active);
        for (int pass = 1; _timelines.QueuedCount > 0; pass++)
        {
            if (pass >= MaxPassesPerFrame)
            {
                Log.Warn($"[TL] timelines kept activating each other for {pass} passes; {_timelines.QueuedCount} change(s) wait for the next frame");
                break;
            }
            _stepping.Clear();
            _timelines.ApplyQueue(_stepping);
            StepAll(_stepping);
        }
        _stepping.Clear();
    }

    private static void StepAll(IReadOnlyList<ITimelineController> controllers)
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
}
