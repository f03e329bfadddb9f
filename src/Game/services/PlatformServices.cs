namespace Game.Services;

/// <summary>
/// The platform services the rest of the game calls; stand-ins until the services subsystem installs its own.
/// </summary>
public static class PlatformServices
{
    public static IAdPresenter AdPresenter { get; set; } = new StandInAdPresenter();

    public static INetworkTimeService NetworkTime { get; set; } = new StandInNetworkTimeService();

    /// <summary>Puts the stand-ins back.</summary>
    public static void Reset()
    {
        AdPresenter = new StandInAdPresenter();
        NetworkTime = new StandInNetworkTimeService();
    }
}
