/*
 * Steps a headless host whose scene holds one root and many children, each with a per-frame and a
 * physics behaviour; setup runs the host first, and the benchmark then advances that same scene
 * from call to call.
 */
using BenchmarkDotNet.Attributes;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Bench.Engine;

/// <summary>Cost of one headless frame with many behaviours; the steady state must allocate nothing.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private HeadlessHost _host = null!;

    /// <summary>
    /// Counts objects, not components: 1000 makes 2000 behaviours, as each object gets a Ticker and
    /// a Stepper.
    /// </summary>
    [Params(1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = new SceneObject("Root");
        for (int i = 0; i < Behaviours; i++)
        {
            var o = new SceneObject("B" + i);
            o.Transform.SetParent(root.Transform);
            o.AddComponent<Ticker>();
            o.AddComponent<Stepper>();
        }
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();

    private sealed class Ticker : Behaviour
    {
        private float _sum;

        protected override void OnFrame() => _sum += Platform.Timing.Time.DeltaTime;

        /// <summary>
        /// Halving after each add keeps the sum bounded: with a constant delta d it settles towards
        /// d.
        /// </summary>
        protected override void OnLateFrame() => _sum *= 0.5f;
    }

    private sealed class Stepper : Behaviour
    {
        private int _steps;

        protected override void OnPhysicsStep() => _steps++;
    }
}
