namespace Game.Services;

/// <summary>The platform services the rest of the game calls; tests may put their own in.</summary>
public static class PlatformServices
{
    private static IAdPresenter? _adPresenter;

    /// <summary>
    /// The one set here, else the services' ad presenter of the current run: an unlock by advert always goes through
    /// the real advert flow, which grants nothing when no advert can be shown.
    /// </summary>
    public static IAdPresenter AdPresenter
    {
        get => _adPresenter ?? Game.Services.AdPresenter.Instance
            ?? throw new InvalidOperationException("no ad presenter while the game tears down");
        set => _adPresenter = value;
    }

    /// <summary>The trusted time: a stand-in on the device clock until the network time service installs itself at start.</summary>
    public static INetworkTimeService NetworkTime { get; set; } = new StandInNetworkTimeService();

    /// <summary>Forgets what was set: the ad presenter of the run and the stand-in time are used again.</summary>
    public static void Reset()
    {
        _adPresenter = null;
        NetworkTime = new StandInNetworkTimeService();
    }
}
