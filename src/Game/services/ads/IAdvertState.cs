namespace Game.Services;

/// <summary>The stored values the ad presenter and the ad gate keep and read between runs.</summary>
public interface IAdvertState
{
    /// <summary>An interstitial is due; kept until one is shown to its end.</summary>
    bool InterstitialDue { get; set; }

    /// <summary>Clears the due flag and its companion value.</summary>
    void ClearInterstitialDue();

    int InterstitialAttempts { get; set; }

    /// <summary>The first gate test: adverts may be shown at all.</summary>
    bool AdvertsAllowed { get; }

    /// <summary>The second gate test: the player is free of adverts.</summary>
    bool AdvertFree { get; }

    /// <summary>Seconds played in total.</summary>
    float ElapsedSeconds { get; }

    /// <summary>The game's sound is on, so an advert has something to mute.</summary>
    bool SoundAllowed { get; }

    /// <summary>Rides played, for the ad gate.</summary>
    int PlayCount { get; }
}
