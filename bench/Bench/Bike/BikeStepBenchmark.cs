using BenchmarkDotNet.Attributes;
using Desktop;
using DravikScripts;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Bench.Bike;

/// <summary>
/// One 0.01 s frame of the stand-in bike riding circles on the test level: exactly one physics step with the bike's
/// own step, its two ground probes, the contact helpers, the crash status, the effects and the world step.
/// </summary>
[MemoryDiagnoser]
public class BikeStepBenchmark
{
    private BenchLevel _level = null!;
    private HeadlessHost _host = null!;
    private MotoController _bike = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = new BenchLevel();
        _host = _level.Host;
        _level.Start(TestLevel.LoadAsync, "The test level");
        _bike = Scenes.FindFirstActive<MotoController>()!;
        _host.RunFrames(100);
        for (int i = 0; i < 200; i++)
            Ride();
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark]
    public void Ride()
    {
        _bike.rawCustomAccelerationAxis = _bike.customAccelerationAxis = 0.35f;
        _bike.customSteerAxis = 0.5f;
        _host.RunFrame();
    }
}
