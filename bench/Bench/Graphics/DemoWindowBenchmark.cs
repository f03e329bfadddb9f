using BenchmarkDotNet.Attributes;
using Platform.Hosts;

namespace Bench.Graphics;

/// <summary>
/// Wall time of one frame of the demo scene with extra shapes in a real window (needs a display: run under
/// xvfb-run). Software GL makes this a measure of the whole path, CPU submission plus rasterising.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5, invocationCount: 64)]
public class DemoWindowBenchmark
{
    private WindowSession _session = null!;

    [Params(0, 2000)]
    public int Shapes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _session = WindowSession.Open(1280, 720, "Bench", out string? error)
            ?? throw new InvalidOperationException(error);
        Desktop.DemoScene.Build(Shapes);
        for (int i = 0; i < 10; i++)
            _session.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _session.Dispose();

    [Benchmark]
    public void Frame() => _session.RunFrame();
}
