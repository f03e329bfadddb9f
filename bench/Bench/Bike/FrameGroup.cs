/*
 * Folds a ride's per-frame arrays into one summary in a single pass, for RideFrameReport to print.
 * The arrays are parallel: index i is the same frame in each.
 */
namespace Bench.Bike;

/// <summary>The allocation figures of some of a ride's measured frames.</summary>
internal readonly record struct FrameGroup(long Frames, long Bytes, long AllocatingFrames, double MaxMicros, string Sizes)
{
    /// <summary>
    /// An empty group divides by 1 and gives 0 rather than NaN.
    /// </summary>
    public double BytesPerFrame => (double)Bytes / Math.Max(1, Frames);

    /// <summary>The frames of <paramref name="kind"/>, or all of them when it is null.</summary>
    public static FrameGroup Of(long[] bytes, double[] micros, FrameKind[] kinds, FrameKind? kind)
    {
        long frames = 0, total = 0, allocating = 0;
        double max = 0;
        var sizes = new SortedDictionary<long, int>();
        for (int i = 0; i < bytes.Length; i++)
        {
            if (kind is { } only && kinds[i] != only)
                continue;
            frames++;
            total += bytes[i];
            max = Math.Max(max, micros[i]);
            if (bytes[i] == 0)
                continue;
            allocating++;
            sizes[bytes[i]] = sizes.GetValueOrDefault(bytes[i]) + 1;
        }
        // Sizes come in ascending order and only the first eight are shown; three frames of 24 B
        // and one of 56 B give " (24 B x3, 56 B x1)".
        string shown = sizes.Count == 0 ? "" : " (" + string.Join(", ", sizes.Take(8).Select(s => $"{s.Key} B x{s.Value}")) + (sizes.Count > 8 ? ", ..." : "") + ")";
        return new FrameGroup(frames, total, allocating, max, shown);
    }
}
