namespace Game.Delivery;

/// <summary>Setting up and advancing the progress groups of a patch run.</summary>
public static class ProgressCounter
{
    public static void Init(ProgressGroup group, string tag, long total, Action<PatchApplyInfo?, string, float>? callback)
    {
        group.tag = tag;
        group.total = total;
        group.done = 0;
        group.callback = callback;
    }

    /// <summary>
    /// Raises the total by <paramref name="totalDelta"/> and the done count by <paramref name="delta"/> (never past the
    /// total), then tells the callback.
    /// </summary>
    public static void Advance(ProgressGroup group, PatchApplyInfo? info, long delta, long totalDelta)
    {
        group.total += totalDelta;
        group.done = Math.Min(group.total, group.done + delta);
        if (group.callback is null)
            return;
        float fraction = group.total <= 0 ? 0f : group.done >= group.total ? 1f : (float)group.done / group.total;
        group.callback(info, group.tag, fraction);
    }

    /// <summary>A progress callback for download jobs, bound to one group and one apply info.</summary>
    public static Action<long, long> Forward(ProgressGroup group, PatchApplyInfo? info) =>
        (delta, totalDelta) => Advance(group, info, delta, totalDelta);
}
