using BenchmarkDotNet.Attributes;

namespace Bench.Bike;

/// <summary>
/// One 0.01 s frame of the test level ridden from the keyboard as in the window: the input actions, the device layer,
/// the desktop controls, the player's controller, one physics step of the bike and the chase camera. The ride
/// respawns after a crash or a fall and fails when it did not ride on the level.
/// </summary>
[MemoryDiagnoser]
public class PlayerRideBenchmark
{
    private LevelRide _ride = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ride = new LevelRide(fromKeyboard: true);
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
