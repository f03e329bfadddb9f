using BenchmarkDotNet.Attributes;
using ContentBuilder.Building;
using Desktop;
using DravikScripts;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;

namespace Bench.Bike;

/// <summary>
/// One 0.01 s frame of the stand-in bike riding circles on the test level: exactly one physics step with the bike's
/// own step, its two ground probes, the contact helpers, the crash status, the effects and the world step.
/// </summary>
[MemoryDiagnoser]
public class BikeStepBenchmark
{
    private string _package = null!;
    private HeadlessHost _host = null!;
    private MotoController _bike = null!;

    [GlobalSetup]
    public void Setup()
    {
        _package = Path.Combine(Path.GetTempPath(), "motostunt-bench-" + Guid.NewGuid().ToString("N"));
        var build = new ContentBuild(RepositoryFolders.Content, _package);
        if (!build.Run())
            throw new InvalidOperationException(string.Join("\n", build.Errors));
        _host = new HeadlessHost(delta: 0.01, packageFolder: _package);
        Task<bool> load = _host.Start(TestLevel.LoadAsync);
        _host.RunUntilComplete(load);
        _bike = Scenes.FindFirstActive<MotoController>()!;
        _host.RunFrames(100);
        for (int i = 0; i < 200; i++)
            Ride();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_package, recursive: true);
    }

    [Benchmark]
    public void Ride()
    {
        _bike.rawCustomAccelerationAxis = _bike.customAccelerationAxis = 0.35f;
        _bike.customSteerAxis = 0.5f;
        _host.RunFrame();
    }
}
