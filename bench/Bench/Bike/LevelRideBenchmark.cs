using BenchmarkDotNet.Attributes;

namespace Bench.Bike;

/// <summary>One 0.01 s frame of a <see cref="LevelRide"/>, after a warm-up; fails when the frames were not a ride on the level.</summary>
[MemoryDiagnoser]
public abstract class LevelRideBenchmark
{
    private LevelRide _ride = null!;

    /// <summary>Whether the ride goes through the keyboard and the whole ride mode, or the bike's axes only.</summary>
    protected abstract bool FromKeyboard { get; }

    [GlobalSetup]
    public void Setup()
    {
        _ride = new LevelRide(FromKeyboard);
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
