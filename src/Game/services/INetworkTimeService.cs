namespace Game.Services;

/// <summary>The trusted time that timed unlocks are measured on.</summary>
public interface INetworkTimeService
{
    /// <summary>The synchronised network time plus the real time elapsed since the synchronisation, UTC.</summary>
    DateTime GetTrustedNow();
}
