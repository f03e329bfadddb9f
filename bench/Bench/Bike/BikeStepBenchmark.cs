namespace Bench.Bike;

/// <summary>
/// The stand-in bike driven round the test level with its axes written directly: exactly one physics step a frame
/// with the bike's own step, its two ground probes, the contact helpers, the crash status, the effects and the world
/// step. The ride respawns after a crash or a fall.
/// </summary>
public class BikeStepBenchmark : LevelRideBenchmark
{
    protected override bool FromKeyboard => false;
}
