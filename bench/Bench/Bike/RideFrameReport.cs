using System.Diagnostics;
using System.Globalization;

namespace Bench.Bike;

/// <summary>
/// Times every frame of a long ride on the level and counts the bytes each allocates, which BenchmarkDotNet's
/// averages hide: p50, p99 and the longest frame, the bytes per steady frame and the frames that allocate.
/// </summary>
/// <remarks>
/// Run: <c>dotnet run -c Release --project bench/Bench -- ride-frames [frames] [--bike] [--popups]</c>; exits 1 when
/// the ride did not stay on the level or a steady frame allocated. With <c>--popups</c> a trick popup is raised every
/// <see cref="PopupInterval"/> frames, so one always punches or fades on the HUD. A frame in which the HUD writes a
/// text (a new score, a popup's points) formats and lays out that text and is not a steady frame; nor is one in which
/// the trick score raised a popup, which starts the popup's tweens as a raise of <c>--popups</c> does.
/// </remarks>
internal static class RideFrameReport
{
    public const string Command = "ride-frames";

    /// <summary>Frames ridden before measuring, so the start-up and the first compilations stay out of the figures.</summary>
    public const int WarmupFrames = 300;

    /// <summary>A frame this long, milliseconds, is a hitch a player sees.</summary>
    public const double HitchMilliseconds = 8.0;

    /// <summary>Frames between two popups of <c>--popups</c>: the punch and the fade last 1.5 s.</summary>
    public const int PopupInterval = 150;

    public static int Run(string[] args)
    {
        int frames = 6000;
        bool bikeOnly = false, popups = false;
        foreach (string a in args.Skip(1))
        {
            if (a == "--bike")
                bikeOnly = true;
            else if (a == "--popups")
                popups = true;
            else if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
                frames = n;
        }

        long start = Stopwatch.GetTimestamp();
        using var ride = new LevelRide(fromKeyboard: !bikeOnly);
        double startMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        for (int i = 0; i < WarmupFrames; i++)
            ride.Frame();

        var micros = new double[frames];
        var bytes = new long[frames];
        var steady = new bool[frames];
        var collected = new bool[frames];
        long textFrames = 0, popupsRaised = 0;
        for (int i = 0; i < frames; i++)
        {
            bool raise = popups && i % PopupInterval == 0;
            if (raise)
            {
                DravikScripts.InGameMode.ShowScorePopup(25, DravikScripts.ScorePopupKind.Wheelie);
                popupsRaised++;
            }
            long writes = Ixo.InGameHud.TextWrites;
            int collections = GC.CollectionCount(0);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            ride.Frame();
            micros[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            bool wroteText = Ixo.InGameHud.TextWrites != writes;
            if (wroteText)
                textFrames++;
            bool trickPopup = DravikScripts.TrickScoreManager.ExistingInstance?.popupRaised ?? false;
            steady[i] = ride.IsRiding && !ride.Respawned && !wroteText && !raise && !trickPopup;
            collected[i] = GC.CollectionCount(0) != collections;
        }
        ride.ThrowIfNotRiding();

        double[] sorted = (double[])micros.Clone();
        Array.Sort(sorted);
        long steadyBytes = 0, steadyFrames = 0, allocatingFrames = 0, lateAllocatingFrames = 0;
        var sizes = new SortedDictionary<long, int>();
        for (int i = 0; i < frames; i++)
        {
            if (!steady[i])
                continue;
            steadyFrames++;
            steadyBytes += bytes[i];
            if (bytes[i] == 0)
                continue;
            allocatingFrames++;
            if (i >= frames / 2)
                lateAllocatingFrames++;
            sizes[bytes[i]] = sizes.GetValueOrDefault(bytes[i]) + 1;
        }
        int hitches = micros.Count(m => m > HitchMilliseconds * 1000.0);
        int gcHitches = Enumerable.Range(0, frames).Count(i => collected[i] && micros[i] > HitchMilliseconds * 1000.0);
        double compileMs = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;

        Console.WriteLine($"ride-frames: {(bikeOnly ? "bike only" : "keyboard ride")}{(popups ? $" with {popupsRaised} HUD popups" : "")}, {frames} frames of 0.01 s after {WarmupFrames} warm-up frames (start {startMs:F0} ms)");
        Console.WriteLine(FormattableString.Invariant($"  on the level: {100.0 * ride.RidingFrames / ride.Frames:F1} % of frames, {ride.Respawns} respawns, {ride.Distance:F0} m ridden, bike at {ride.Bike.rb!.Position}"));
        Console.WriteLine($"  frame time: p50 {Percentile(sorted, 0.50):F0} us, p90 {Percentile(sorted, 0.90):F0} us, p99 {Percentile(sorted, 0.99):F0} us, max {sorted[^1]:F0} us, mean {micros.Average():F0} us; {hitches} frames over {HitchMilliseconds} ms ({gcHitches} of them with a collection); {compileMs:F0} ms compiling in all");
        Console.WriteLine($"  allocation: {(double)steadyBytes / Math.Max(1, steadyFrames):F2} B per steady frame over {steadyFrames} steady frames; {allocatingFrames} of them allocate"
            + (sizes.Count == 0 ? "" : " (" + string.Join(", ", sizes.Select(s => $"{s.Key} B x{s.Value}")) + ")")
            + $", {lateAllocatingFrames} in the second half; {textFrames} frames wrote a HUD text");
        return allocatingFrames == 0 ? 0 : 1;
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
