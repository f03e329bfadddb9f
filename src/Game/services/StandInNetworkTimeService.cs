using Platform.Timing;

namespace Game.Services;

/// <summary>
/// Stand-in until the network time is synchronised: the device's UTC time read once, plus the real time the game
/// has run since, so changing the device clock while the game runs neither extends nor cuts short a timed unlock.
/// </summary>
public sealed class StandInNetworkTimeService : INetworkTimeService
{
    private readonly DateTime _anchor = DateTime.UtcNow;
    private readonly double _anchorRealtime = Time.RealtimeSinceStartup;

    public DateTime GetTrustedNow() => _anchor.AddSeconds(Math.Max(0.0, Time.RealtimeSinceStartup - _anchorRealtime));
}
