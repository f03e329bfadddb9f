/*
 * Drives an advert slot through loading, showing and dismissal. Load and Show set the state and
 * call LoadImpl or ShowImpl of the subclass; the outcome arrives later through the router in
 * OnLoadResult, OnShowResult and the other On methods, or at once when the start is refused. Those
 * methods update the state, report the funnel step and queue a call to the listener of the ad
 * type. ShowWhenReady joins the two halves by leaving a condition for the next load result.
 */
using Kelmcore;
using Platform.Diagnostics;

namespace Brelvo;

/// <summary>
/// One advert slot and its state. Every member runs on the main thread: the SDK's callbacks are handed there before
/// they reach a placement, so state, funnel steps and follow-up shows never race.
/// </summary>
public abstract class BrelvoPlacement
{
    public const string UnknownNetwork = "Unknown";
    public const string LoadNotStarted = "Unable to call the load function from the native wrapper placement.";
    public const string ShowNotStarted = "Unable to call the show function from the native wrapper placement.";

    private static readonly Func<bool> Never = static () => false;
    private static readonly Func<bool> Always = static () => true;

    /// <summary>
    /// Asked once, by the next load result, and then set back to Never.
    /// </summary>
    private Func<bool> _showAfterLoad = Never;
    /// <summary>
    /// Read through GetExtraParameters when BrelvoAdPlacement shows the advert; its banner subclass
    /// passes banner options instead.
    /// </summary>
    private IReadOnlyDictionary<string, string>? _extraParameters;
    // A reward belongs to one show that the SDK reported as started; a second report of it is not a second reward.
    private bool _rewardOpen;

    protected BrelvoPlacement(BrelvoAdType type, string unitId)
    {
        AdType = type;
        AdUnitId = unitId;
        PlacementName = BrelvoAdTypeName.Of(type);
    }

    public BrelvoAdType AdType { get; }

    public BrelvoPlacementState State { get; protected set; }

    public string AdUnitId { get; }

    public string PlacementName { get; set; }

    public BrelvoShowOptions? Options { get; set; }

    /// <summary>The funnel's request id; empty when none is open.</summary>
    public string RequestId { get; set; } = string.Empty;

    public bool IsLoading => State == BrelvoPlacementState.Loading;

    public bool IsShowing => State == BrelvoPlacementState.Showing;

    public bool IsShown => State == BrelvoPlacementState.Shown;

    public virtual void Load()
    {
        BrelvoPlacementState before = State;
        // Set before LoadImpl, so a result that arrives during the call is not overwritten.
        State = BrelvoPlacementState.Loading;
        BrelvoAdFunnelAnalytics.Report(this, BrelvoFunnelStep.StartLoad);
        if (!LoadImpl())
        {
            // A refused start takes the same path as a failed load, so the funnel and the listener
            // hear of it; OnLoadResult then leaves the state Idle.
            State = before;
            OnLoadResult(UnknownNetwork, false, LoadNotStarted);
        }
    }

    public virtual void Dispose() => Destroy();

    public abstract bool IsReady();

    /// <summary>
    /// Ends a load: Loaded on success, Idle on failure. The listener call is queued before any
    /// follow-up show starts.
    /// </summary>
    public virtual void OnLoadResult(string network, bool success, string reason)
    {
        State = success ? BrelvoPlacementState.Loaded : BrelvoPlacementState.Idle;
        if (success)
            BrelvoAdFunnelAnalytics.Report(this, BrelvoFunnelStep.EndLoadSuccess, network);
        else
            BrelvoAdFunnelAnalytics.Report(this, BrelvoFunnelStep.EndLoadFailure, reason: reason);
        Queue(l => l.Banner.OnAdLoaded(this, network, success), l => l.Interstitial.OnAdLoaded(this, network, success),
            l => l.Rewarded.OnAdLoaded(this, network, success));
        Func<bool> condition = _showAfterLoad;
        // Cleared before the condition runs, and on failure too, so a failed load leaves no show
        // waiting for a later one.
        _showAfterLoad = Never;
        if (success && condition())
            Show(Options);
    }

    public virtual void SetExtraParameters(IReadOnlyDictionary<string, string>? parameters) => _extraParameters = parameters;

    protected abstract bool LoadImpl();

    /// <summary>
    /// Only banners have a listener method for this; for other types Queue drops the call.
    /// </summary>
    public virtual void OnExpanded(string network) => Queue(l => l.Banner.OnAdExpanded(this, network), null, null);

    public virtual IReadOnlyDictionary<string, string>? GetExtraParameters() => _extraParameters;

    public abstract void Destroy();

    public virtual void OnClicked(string network)
    {
        BrelvoAdFunnelAnalytics.Report(this, BrelvoFunnelStep.Click, network);
        Queue(l => l.Banner.OnAdClicked(this, network), l => l.Interstitial.OnAdClicked(this, network),
            l => l.Rewarded.OnAdClicked(this, network));
    }

    /// <summary>Shows now when ready; else loads and shows once that load succeeds and the condition (default: always) holds.</summary>
    public virtual void ShowWhenReady(BrelvoShowOptions? options, Func<bool>? condition)
    {
        // The condition is not asked when the advert is ready already.
        if (IsReady())
        {
            Show(options);
            return;
        }
        // Both fields must be set before Load: a refused start calls OnLoadResult at once, which
        // uses up the condition, and a successful load shows with these options.
        Options = options;
        _showAfterLoad = condition ?? Always;
        Load();
    }

    public virtual void OnCollapsed(string network) => Queue(l => l.Banner.OnAdCollapsed(this, network), null, null);

    /// <summary>
    /// The funnel's show step is reported here and not in OnShowResult, because the revenue is
    /// known only with the impression; missing revenue counts as 0.
    /// </summary>
    public virtual void OnImpression(string network, BrelvoImpressionData? data)
    {
        BrelvoAdFunnelAnalytics.Report(this, BrelvoFunnelStep.Show, network, revenue: data?.Revenue ?? 0);
        Queue(l => l.Banner.OnAdImpression(this, network, data), l => l.Interstitial.OnAdImpression(this, network, data),
            l => l.Rewarded.OnAdImpression(this, network, data));
    }

    public virtual void OnDismissed(string network)
    {
        State = BrelvoPlacementState.Idle;
        // Closes the reward of this show; OnRewarded ignores one that is reported from here on.
        _rewardOpen = false;
        BrelvoAdFunnelAnalytics.Report(this, BrelvoFunnelStep.Dismiss, network);
        Queue(l => l.Banner.OnAdDismissed(this, network), l => l.Interstitial.OnAdDismissed(this, network),
            l => l.Rewarded.OnAdDismissed(this, network));
    }

    /// <summary>
    /// Passes on a reward only while one is open. Shown, rewarded, rewarded gives one listener call
    /// and one warning.
    /// </summary>
    public virtual void OnRewarded(string network, string rewardName, int amount)
    {
        if (!_rewardOpen)
        {
            Log.Warn("Brelvo: a reward of " + PlacementName + " outside a running advert, or reported twice, was ignored");
            return;
        }
        _rewardOpen = false;
        BrelvoAdFunnelAnalytics.Report(this, BrelvoFunnelStep.RewardTrigger, network);
        Queue(null, null, l => l.Rewarded.OnAdRewarded(this, network, rewardName, amount));
    }

    public virtual void OnShowResult(string network, bool success, string reason)
    {
        State = success ? BrelvoPlacementState.Shown : BrelvoPlacementState.Idle;
        // A successful show opens one reward; a failed show closes any that was open.
        _rewardOpen = success;
        // Success adds no funnel step here; failure reports unavailable, which also ends the
        // request id.
        if (!success)
            BrelvoAdFunnelAnalytics.Report(this, BrelvoFunnelStep.Unavailable, network, reason);
        Queue(l => l.Banner.OnAdShown(this, network, success), l => l.Interstitial.OnAdShown(this, network, success),
            l => l.Rewarded.OnAdShown(this, network, success));
    }

    /// <summary>
    /// Works like Load: Showing is set before ShowImpl, and a refused start is reported as a failed
    /// show that ends in Idle. Readiness is not checked here.
    /// </summary>
    public virtual void Show(BrelvoShowOptions? options)
    {
        BrelvoPlacementState before = State;
        Options = options;
        State = BrelvoPlacementState.Showing;
        if (!ShowImpl())
        {
            State = before;
            OnShowResult(UnknownNetwork, false, ShowNotStarted);
        }
    }

    protected abstract bool ShowImpl();

    /// <summary>Hands a listener call to the main thread; the listener is the one of this placement's type.</summary>
    private void Queue(Action<Listeners>? banner, Action<Listeners>? interstitial, Action<Listeners>? rewarded)
    {
        // A null entry means that this ad type has no such event; offer walls have no listener at
        // all.
        Action<Listeners>? call = AdType switch
        {
            BrelvoAdType.Banner => banner,
            BrelvoAdType.Interstitial => interstitial,
            BrelvoAdType.RewardedVideo => rewarded,
            _ => null,
        };
        // The default value is enough, since Listeners has no fields and looks up the current
        // listener when read.
        if (call is not null)
            EngineThreadDispatcher.Invoke(() => call(default), true);
    }

    /// <summary>The listeners as they are when a queued call runs.</summary>
    private readonly struct Listeners
    {
        public IBrelvoBannerListener Banner => BrelvoListeners.Banner;

        public IBrelvoInterstitialListener Interstitial => BrelvoListeners.Interstitial;

        public IBrelvoRewardedListener Rewarded => BrelvoListeners.Rewarded;
    }
}
