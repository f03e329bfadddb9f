namespace Bench.Bike;

/// <summary>
/// The test level ridden from the keyboard as in the window: the input actions, the device layer, the desktop
/// controls, the player's controller, one physics step of the bike and the chase camera. The ride respawns after a
/// crash or a fall.
/// </summary>
public class PlayerRideBenchmark : LevelRideBenchmark
{
    protected override bool FromKeyboard => true;
}
