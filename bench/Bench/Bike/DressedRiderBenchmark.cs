using BenchmarkDotNet.Attributes;
using DravikScripts;
using Platform.Animation;
using Platform.Graphics;

namespace Bench.Bike;

/// <summary>
/// The dressed rider of the test level, once a frame: its animator and procedural rig (the loop's animation pass) and
/// the CPU skinning of its outfit parts. Target: at most 0.3 ms and nothing allocated per steady frame.
/// </summary>
[MemoryDiagnoser]
public class DressedRiderBenchmark
{
    private BenchLevel _level = null!;
    private readonly AnimationSystem _animation = new();
    private SkinnedMeshRenderer[] _parts = [];

    [GlobalSetup]
    public void Setup()
    {
        _level = new BenchLevel();
        _level.Start(TestLevel.LoadAsync, "The test level");
        _level.Host.RunFrames(200);
        RiderAnimControllerBuilder builder = RiderOutfitManager.ExistingInstance?.builder ?? throw new InvalidOperationException("No rider was built.");
        if (builder.rider?.GetComponentInChildren<MotoProceduralIKHandler>(includeInactive: true) is null)
            throw new InvalidOperationException("The rider has no procedural rig.");
        _parts = [.. builder.rider.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true)];
        for (int i = 0; i < 120; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Dispose();

    [Benchmark]
    public void Frame()
    {
        _animation.Evaluate(0.01f);
        foreach (SkinnedMeshRenderer part in _parts)
            part.UpdateSkin();
    }
}
