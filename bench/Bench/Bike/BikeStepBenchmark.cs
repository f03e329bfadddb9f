using BenchmarkDotNet.Attributes;

namespace Bench.Bike;

/// <summary>
/// One 0.01 s frame of the stand-in bike driven round the test level with its axes written directly: exactly one
/// physics step with the bike's own step, its two ground probes, the contact helpers, the crash status, the effects
/// and the world step. The ride respawns after a crash or a fall and fails when it did not ride on the level.
/// </summary>
[MemoryDiagnoser]
public class BikeStepBenchmark
{
    private LevelRide _ride = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ride = new LevelRide(fromKeyboard: false);
        for (int i = 0; i < 300; i++)
            _ride.Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            _ride.ThrowIfNotRiding();
        }
        finally
        {
            _ride.Dispose();
        }
    }

    [Benchmark]
    public void Ride() => _ride.Frame();
}
