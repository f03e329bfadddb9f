using BenchmarkDotNet.Attributes;
using Ixo.UI;
using Platform.Core;
using Platform.Hosts;

namespace Bench.UI;

/// <summary>Re-layout of a clone of the mixed panel tree after one leaf in its middle changed its width.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class PanelLayoutBenchmark
{
    private HeadlessHost _host = null!;
    private UIRoot _root = null!;
    private UIElement _leaf = null!;
    private bool _wide;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        UIManager.EnsureCreated();
        _root = MixedPanelTree.Instantiate(MixedPanelTree.BuildTemplate(), out _leaf);
        _root.LayoutNow();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RelayoutAfterOneChange()
    {
        _wide = !_wide;
        _leaf.Width = _wide ? 31 : 30;
        _root.LayoutNow();
    }
}
