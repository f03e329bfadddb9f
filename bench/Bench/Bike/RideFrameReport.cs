using System.Diagnostics;
using System.Globalization;

namespace Bench.Bike;

/// <summary>
/// Times every frame of a long ride on the level and counts the bytes each allocates, which BenchmarkDotNet's
/// averages hide: p50, p99 and the longest frame, the bytes per frame and the frames that allocate, over every frame
/// after the warm-up.
/// </summary>
/// <remarks>
/// Run: <c>dotnet run -c Release --project bench/Bench -- ride-frames [frames] [--bike] [--popups]</c>; exits 1 when
/// the ride did not stay on the level or any frame after the warm-up allocated. With <c>--popups</c> a trick popup is
/// raised every <see cref="PopupInterval"/> frames, so one always punches or fades on the HUD. The frames in which the
/// HUD writes a text (a new score, a popup's points) or a popup is raised, and those of a crash or a respawn, stay in
/// the figures and are also shown on lines of their own, so a cost they carry is seen apart. The frames over the
/// budget are counted by the wall clock and by the thread's CPU time, and the allocating frames and the longest ones by
/// each clock are listed by index with both times and the time spent compiling in them: a frame far longer than its
/// CPU time waited for a core on a loaded machine.
/// </remarks>
internal static class RideFrameReport
{
    public const string Command = "ride-frames";

    /// <summary>Frames ridden before measuring, so the start-up and the first compilations stay out of the figures.</summary>
    public const int WarmupFrames = 300;

    /// <summary>A frame this long, milliseconds, is a hitch a player sees.</summary>
    public const double HitchMilliseconds = 8.0;

    /// <summary>No frame after the warm-up may take longer than this, milliseconds: one frame of a 60 Hz display.</summary>
    public const double BudgetMilliseconds = 16.0;

    /// <summary>Frames between two popups of <c>--popups</c>: the punch and the fade last 1.5 s.</summary>
    public const int PopupInterval = 150;

    /// <summary>Longest frames listed by their index, so a hitch can be matched with what its frame did.</summary>
    public const int LongestShown = 6;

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
        var cpuMicros = new double[frames];
        var jitMicros = new double[frames];
        var bytes = new long[frames];
        var kinds = new FrameKind[frames];
        var collected = new bool[frames];
        long popupsRaised = 0;
        for (int i = 0; i < frames; i++)
        {
            bool raise = popups && i % PopupInterval == 0;
            long writes = Ixo.InGameHud.TextWrites;
            int collections = GC.CollectionCount(0);
            // The clocks are read outside the bytes counted, so what they cost is no frame's.
            double cpu0 = ThreadCpuClock.Micros();
            TimeSpan jit0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            // A popup is raised by the trick it scores, inside a frame: its bytes and time are that frame's.
            if (raise)
            {
                DravikScripts.InGameMode.ShowScorePopup(25, DravikScripts.ScorePopupKind.Wheelie);
                popupsRaised++;
            }
            ride.Frame();
            micros[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            cpuMicros[i] = ThreadCpuClock.Micros() - cpu0;
            jitMicros[i] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit0).TotalMicroseconds;
            bool trickPopup = DravikScripts.TrickScoreManager.ExistingInstance?.popupRaised ?? false;
            kinds[i] = Ixo.InGameHud.TextWrites != writes || raise || trickPopup ? FrameKind.HudText
                : !ride.IsRiding || ride.Respawned ? FrameKind.CrashOrRespawn
                : FrameKind.Riding;
            collected[i] = GC.CollectionCount(0) != collections;
        }
        ride.ThrowIfNotRiding();

        double[] sorted = (double[])micros.Clone();
        Array.Sort(sorted);
        double[] sortedCpu = (double[])cpuMicros.Clone();
        Array.Sort(sortedCpu);
        FrameGroup all = FrameGroup.Of(bytes, micros, kinds, null);
        long lateAllocatingFrames = Enumerable.Range(frames / 2, frames - frames / 2).Count(i => bytes[i] != 0);
        int collectionsInAll = collected.Count(c => c);
        int hitches = micros.Count(m => m > HitchMilliseconds * 1000.0);
        int overBudget = micros.Count(m => m > BudgetMilliseconds * 1000.0);
        int overBudgetCpu = cpuMicros.Count(m => m > BudgetMilliseconds * 1000.0);
        int gcHitches = Enumerable.Range(0, frames).Count(i => collected[i] && micros[i] > HitchMilliseconds * 1000.0);
        double compileMs = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;

        Console.WriteLine($"ride-frames: {(bikeOnly ? "bike only" : "keyboard ride")}{(popups ? $" with {popupsRaised} HUD popups" : "")}, {frames} frames of 0.01 s after {WarmupFrames} warm-up frames (start {startMs:F0} ms)");
        Console.WriteLine(FormattableString.Invariant($"  on the level: {100.0 * ride.RidingFrames / ride.Frames:F1} % of frames, {ride.Respawns} respawns, {ride.Distance:F0} m ridden, bike at {ride.Bike.rb!.Position}"));
        Console.WriteLine($"  wall time: p50 {Percentile(sorted, 0.50):F0} us, p90 {Percentile(sorted, 0.90):F0} us, p99 {Percentile(sorted, 0.99):F0} us, max {sorted[^1]:F0} us, mean {micros.Average():F0} us; {hitches} frames over {HitchMilliseconds} ms ({gcHitches} of them with a collection); {compileMs:F0} ms compiling in all");
        Console.WriteLine($"  thread CPU time: p50 {Percentile(sortedCpu, 0.50):F0} us, p99 {Percentile(sortedCpu, 0.99):F0} us, max {sortedCpu[^1]:F0} us; {collectionsInAll} gen0 collections in the measured frames");
        // A frame over the budget by the wall clock but not by its CPU time waited for a core; only the CPU count is the game's.
        Console.WriteLine($"  frames over {BudgetMilliseconds} ms: {overBudget} by wall time, {overBudgetCpu} by the thread's CPU time");
        Console.WriteLine($"  allocation: {all.BytesPerFrame:F2} B per frame over all {all.Frames} frames after the warm-up; {all.AllocatingFrames} of them allocate{all.Sizes}, {lateAllocatingFrames} in the second half");
        foreach ((FrameKind kind, string name) in new[] { (FrameKind.HudText, "frames that wrote a HUD text or raised a popup"), (FrameKind.CrashOrRespawn, "crash and respawn frames") })
        {
            FrameGroup group = FrameGroup.Of(bytes, micros, kinds, kind);
            Console.WriteLine($"    of them {name}: {group.Frames}, {group.AllocatingFrames} allocate{group.Sizes}, {group.BytesPerFrame:F2} B per frame, max {group.MaxMicros:F0} us wall");
        }
        Console.WriteLine("  allocating frames: " + (all.AllocatingFrames == 0 ? "none" : string.Join(", ", Enumerable.Range(0, frames).Where(i => bytes[i] != 0).Take(12).Select(i => $"#{i} {kinds[i]} {bytes[i]} B"))));
        Console.WriteLine("  longest frames by wall time: " + string.Join("; ", Enumerable.Range(0, frames).OrderByDescending(i => micros[i]).Take(LongestShown).Select(Described)));
        Console.WriteLine("  longest frames by CPU time: " + string.Join("; ", Enumerable.Range(0, frames).OrderByDescending(i => cpuMicros[i]).Take(LongestShown).Select(Described)));
        return all.AllocatingFrames == 0 ? 0 : 1;

        string Described(int i) =>
            $"#{i} {kinds[i]} {micros[i]:F0} us wall (CPU {cpuMicros[i]:F0} us, compiling {jitMicros[i]:F0} us{(collected[i] ? ", a collection" : "")})";
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
