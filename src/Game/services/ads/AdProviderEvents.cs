/*
 * Static relay between the ad provider and the rest of the game: the provider calls the internal
 * Raise methods, and each of them invokes the public event of the same name. Handlers run
 * synchronously on the raising thread, and an event without subscribers does nothing. The events
 * are static, so a subscriber stays attached until it removes itself; a short-lived one must
 * unsubscribe, as the rewarded presenter does in its finally block. Result events tell a caller
 * how a show ended, while the others report details along the way.
 */
namespace Game.Services;

/// <summary>The game's advert events, raised on the main thread by the ad provider.</summary>
public static class AdProviderEvents
{
    /// <summary>
    /// The strings are the placement name and the network, in that order; the flag is false when
    /// the load failed.
    /// </summary>
    public static event Action<string, string, bool>? RewardedVideoLoaded;
    public static event Action<string, string, bool>? InterstitialLoaded;
    public static event Action<string, string, bool>? BannerLoaded;
    /// <summary>
    /// A false flag means the advert could not be displayed; the provider then raises a false
    /// RewardedVideoResult straight after it.
    /// </summary>
    public static event Action<string, string, bool>? RewardedVideoShown;
    public static event Action<string, string, bool>? InterstitialShown;
    public static event Action<string, string, bool>? BannerShown;

    /// <summary>True when the advert ran to its end.</summary>
    public static event Action<bool>? RewardedVideoResult;

    /// <summary>
    /// False comes from a show that was not ready or failed to display, true from the dismissal
    /// callback, which raises InterstitialDismissed first.
    /// </summary>
    public static event Action<bool>? InterstitialResult;
    /// <summary>
    /// Separate from RewardedVideoResult, which is true after a dismissal with or without a reward,
    /// so code that pays out has to see both.
    /// </summary>
    public static event Action? RewardedVideoRewarded;
    public static event Action<string, string>? InterstitialDismissed;
    public static event Action<string, string>? BannerDismissed;
    public static event Action<string, string>? RewardedVideoClicked;
    public static event Action<string, string>? InterstitialClicked;
    public static event Action<string, string>? BannerClicked;
    /// <summary>
    /// Carries placement name, network, revenue and two detail strings; revenue is 0 when the
    /// impression data holds none.
    /// </summary>
    public static event Action<string, string, double, string, string>? RewardedVideoImpression;
    public static event Action<string, string, double, string, string>? InterstitialImpression;
    /// <summary>
    /// Also raised when the SDK gives no impression data, with revenue 0 and empty details; the
    /// other two formats raise nothing then.
    /// </summary>
    public static event Action<string, string, double, string, string>? BannerImpression;
    public static event Action<string, string>? BannerExpanded;
    public static event Action<string, string>? BannerCollapsed;

    /// <summary>
    /// Handlers run in subscription order, and an exception in one skips the rest and travels back
    /// into the callback that raised the event.
    /// </summary>
    internal static void RaiseRewardedVideoLoaded(string name, string network, bool success) => RewardedVideoLoaded?.Invoke(name, network, success);
    internal static void RaiseInterstitialLoaded(string name, string network, bool success) => InterstitialLoaded?.Invoke(name, network, success);
    internal static void RaiseBannerLoaded(string name, string network, bool success) => BannerLoaded?.Invoke(name, network, success);
    internal static void RaiseRewardedVideoShown(string name, string network, bool success) => RewardedVideoShown?.Invoke(name, network, success);
    internal static void RaiseInterstitialShown(string name, string network, bool success) => InterstitialShown?.Invoke(name, network, success);
    internal static void RaiseBannerShown(string name, string network, bool success) => BannerShown?.Invoke(name, network, success);
    internal static void RaiseRewardedVideoResult(bool ran) => RewardedVideoResult?.Invoke(ran);
    internal static void RaiseInterstitialResult(bool ran) => InterstitialResult?.Invoke(ran);
    internal static void RaiseRewardedVideoRewarded() => RewardedVideoRewarded?.Invoke();
    internal static void RaiseInterstitialDismissed(string name, string network) => InterstitialDismissed?.Invoke(name, network);
    internal static void RaiseBannerDismissed(string name, string network) => BannerDismissed?.Invoke(name, network);
    internal static void RaiseRewardedVideoClicked(string name, string network) => RewardedVideoClicked?.Invoke(name, network);
    internal static void RaiseInterstitialClicked(string name, string network) => InterstitialClicked?.Invoke(name, network);
    internal static void RaiseBannerClicked(string name, string network) => BannerClicked?.Invoke(name, network);
    internal static void RaiseRewardedVideoImpression(string name, string network, double revenue, string d1, string d2) => RewardedVideoImpression?.Invoke(name, network, revenue, d1, d2);
    internal static void RaiseInterstitialImpression(string name, string network, double revenue, string d1, string d2) => InterstitialImpression?.Invoke(name, network, revenue, d1, d2);
    internal static void RaiseBannerImpression(string name, string network, double revenue, string d1, string d2) => BannerImpression?.Invoke(name, network, revenue, d1, d2);
    internal static void RaiseBannerExpanded(string name, string network) => BannerExpanded?.Invoke(name, network);
    internal static void RaiseBannerCollapsed(string name, string network) => BannerCollapsed?.Invoke(name, network);
}
