namespace Brelvo.StandIn;

/// <summary>
/// One advert on the screen of the stand-in SDK, driven by the game's frame time on the main thread. A rewarded
/// advert that runs to its end hands the reward to the SDK's worker at once, as a real network does, before the
/// player closes it; closing it hands the dismissal over.
/// </summary>
public sealed class StandInAdvert(string adId, BrelvoAdType type, BrelvoStandInSettings settings, Action<StandInAdvert> closed,
    Action<StandInAdvert>? completed = null)
{
    private int _closed;
    private int _completed;

    public string AdId { get; } = adId;

    public BrelvoAdType Type { get; } = type;

    public float Elapsed { get; private set; }

    public bool CanClose => Elapsed >= settings.CloseAfterSeconds;

    /// <summary>Rewarded adverts only: ran long enough to earn the reward.</summary>
    public bool Completed => Type == BrelvoAdType.RewardedVideo && Elapsed >= settings.RewardAfterSeconds;

    public bool IsClosed => _closed != 0;

    public void Advance(float seconds)
    {
        if (!IsClosed && seconds > 0)
            Elapsed += seconds;
        if (Completed && Interlocked.Exchange(ref _completed, 1) == 0)
            completed?.Invoke(this);
    }

    /// <summary>Closes the advert once its close button is there; false (nothing happens) before, or when already closed.</summary>
    public bool Close()
    {
        if (!CanClose || Interlocked.Exchange(ref _closed, 1) != 0)
            return false;
        closed(this);
        return true;
    }
}
