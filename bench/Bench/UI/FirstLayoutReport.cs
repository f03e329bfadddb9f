using System.Diagnostics;
using System.Globalization;
using Ixo.UI;
using Platform.Core;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Bench.UI;

/// <summary>
/// The first layout of a clone of the mixed panel tree's template in a fresh process (cold: the code has not run yet)
/// beside the warm first layout of many fresh clones, with the bytes each allocates, then the re-layout after one
/// change. BenchmarkDotNet's process is never cold.
/// </summary>
public static class FirstLayoutReport
{
    public const string Command = "layout-first";

    public static int Run(string[] args)
    {
        int trees = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 2000;
        using var host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        UIManager.EnsureCreated();
        SceneObject template = MixedPanelTree.BuildTemplate();

        (double coldUs, long coldBytes) = Measure(template);
        var micros = new double[trees];
        var bytes = new long[trees];
        for (int i = 0; i < trees; i++)
            (micros[i], bytes[i]) = Measure(template);
        Array.Sort(micros);
        Array.Sort(bytes);
        int half = trees / 2;
        Console.WriteLine($"layout-first: clones of a mixed tree of {MixedPanelTree.ElementCount} elements");
        Console.WriteLine(FormattableString.Invariant($"  cold (first in the process): {coldUs:F0} us, {coldBytes} B"));
        Console.WriteLine(FormattableString.Invariant($"  warm over {trees} fresh clones: p50 {micros[half]:F1} us, p10 {micros[trees / 10]:F1} us, p90 {micros[trees * 9 / 10]:F1} us; {bytes[half]} B (p50), {bytes[^1]} B (most)"));
        (double p50, double p10) = MeasureRelayouts(template, trees * 10);
        Console.WriteLine(FormattableString.Invariant($"  re-layout after one leaf's width changed, {trees * 10} times: p50 {p50:F1} us, p10 {p10:F1} us"));
        return 0;
    }

    /// <summary>The change <see cref="PanelLayoutBenchmark"/> makes, timed one layout at a time.</summary>
    private static (double P50, double P10) MeasureRelayouts(SceneObject template, int count)
    {
        UIRoot root = MixedPanelTree.Instantiate(template, out UIElement leaf);
        root.LayoutNow();
        var micros = new double[count];
        for (int i = 0; i < count; i++)
        {
            leaf.Width = i % 2 == 0 ? 31 : 30;
            long t0 = Stopwatch.GetTimestamp();
            root.LayoutNow();
            micros[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        Scenes.DestroyImmediate(root.SceneObject);
        Array.Sort(micros);
        return (micros[count / 2], micros[count / 10]);
    }

    private static (double Micros, long Bytes) Measure(SceneObject template)
    {
        UIRoot root = MixedPanelTree.Instantiate(template, out _);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        root.LayoutNow();
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        long b = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Scenes.DestroyImmediate(root.SceneObject);
        return (us, b);
    }
}
