using System.Diagnostics;
using System.Globalization;
using Ixo.UI;
using Platform.Core;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Bench.UI;

/// <summary>
/// The first layout of the mixed panel tree in a fresh process (cold: the code has not run yet) beside the warm first
/// layout of many fresh trees, with the bytes each allocates. BenchmarkDotNet's process is never cold.
/// </summary>
public static class FirstLayoutReport
{
    public const string Command = "layout-first";

    public static int Run(string[] args)
    {
        int trees = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 2000;
        using var host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        UIManager.EnsureCreated();

        (double coldUs, long coldBytes) = Measure();
        var micros = new double[trees];
        var bytes = new long[trees];
        for (int i = 0; i < trees; i++)
            (micros[i], bytes[i]) = Measure();
        Array.Sort(micros);
        Array.Sort(bytes);
        int half = trees / 2;
        Console.WriteLine($"layout-first: mixed tree of {MixedPanelTree.ElementCount} elements");
        Console.WriteLine(FormattableString.Invariant($"  cold (first in the process): {coldUs:F0} us, {coldBytes} B"));
        Console.WriteLine(FormattableString.Invariant($"  warm over {trees} fresh trees: p50 {micros[half]:F1} us, p10 {micros[trees / 10]:F1} us, p90 {micros[trees * 9 / 10]:F1} us; {bytes[half]} B (p50), {bytes[^1]} B (most)"));
        return 0;
    }

    private static (double Micros, long Bytes) Measure()
    {
        UIRoot root = MixedPanelTree.Build(out _);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        root.LayoutNow();
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        long b = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Scenes.DestroyImmediate(root.SceneObject);
        return (us, b);
    }
}
