namespace Ixo;

/// <summary>
/// The boot steps of the other subsystems the game flow runs, each replaceable (tests put fakes in); where a subsystem
/// has no steps yet, a stand-in that does nothing (and never fails) is in place.
/// </summary>
public static class BootServices
{
    public static IBootDataSteps Data { get; set; } = new StandInBootDataSteps();

    public static IBootContentSteps Content { get; set; } = new Game.Delivery.ContentBootSteps();

    public static IBootPlatformSteps Platform { get; set; } = new StandInBootPlatformSteps();

    public static IBootGameSteps Game { get; set; } = new StandInBootGameSteps();

    /// <summary>The boot screen used when the flow's boot screen object carries none.</summary>
    public static IBootScreen Screen { get; set; } = new StandInBootScreen();

    /// <summary>Puts every stand-in back.</summary>
    public static void Reset()
    {
        Data = new StandInBootDataSteps();
        Content = new Game.Delivery.ContentBootSteps();
        Platform = new StandInBootPlatformSteps();
        Game = new StandInBootGameSteps();
        Screen = new StandInBootScreen();
    }
}
