/*
 * Runs the game's adverts on the Brelvo SDK and reports what happens through AdProviderEvents.
 * Initialize reads the unit ids and starts the SDK; its answer arrives in OnBrelvoInitialized,
 * which creates and loads the rewarded, interstitial and banner placements. From then on the
 * readiness properties restart loads that are missing, the show methods hand a ready placement to
 * the SDK, and the listener callbacks turn the outcome into events. The placements, the started
 * flag and the privacy values are static and shared by all instances, while the unit ids belong to
 * one instance. Privacy values must be set before Initialize, since the start passes them on.
 */
using Brelvo;
using Game.Delivery;
using Ixo;
using Platform.Diagnostics;

namespace Game.Services;

/// <summary>
/// The game's ad provider on the Brelvo wrapper: starts the SDK, keeps one banner, one interstitial and one rewarded
/// placement, and turns the wrapper's callbacks (main thread) into <see cref="AdProviderEvents"/>.
/// </summary>
public class IxoAdProviderBrelvox : IAdProvider, IBrelvoRewardedListener, IBrelvoInitListener, IBrelvoInterstitialListener, IBrelvoBannerListener
{
    private const string Tag = "IxoAdProviderBrelvox:";
    /// <summary>
    /// Sent to the SDK while the current player id is empty.
    /// </summary>
    private const string DefaultUserId = "DefaultUserID";

    // The SDK and its placements are process-wide, whichever provider object asks.
    private static bool _initialized;
    /// <summary>
    /// The three placements stay null until the SDK has answered its start, and also afterwards for
    /// a format whose unit id is empty, so each use checks for null.
    /// </summary>
    private static BrelvoBannerPlacement? _banner;
    private static BrelvoAdPlacement? _interstitial;
    private static BrelvoAdPlacement? _rewarded;

    /// <summary>
    /// Filled by SetupPlacementIDs before the SDK starts; an empty id means that no placement of
    /// that format is created.
    /// </summary>
    private string _interstitialUnitId = string.Empty;
    private string _bannerUnitId = string.Empty;
    private string _rewardedUnitId = string.Empty;

    /// <summary>The privacy regime passed at start: 1 GDPR, 2 CCPA, anything else none.</summary>
    public static int PrivacyRegime { get; set; }

    /// <summary>The player's consent passed with the privacy regime.</summary>
    public static bool PrivacyConsent { get; set; }

    /// <summary>The banner's show-after-load condition; the ad presenter installs "the application is not paused".</summary>
    public static Func<bool> BannerShowCondition { get; set; } = static () => !(AppPauseHandler.ExistingInstance?.IsPaused ?? false);

    /// <summary>
    /// Means that the SDK has answered its start, not that the start succeeded: OnBrelvoInitialized
    /// sets it in both cases.
    /// </summary>
    public static bool IsInitialized => _initialized;

    internal static BrelvoBannerPlacement? Banner => _banner;

    internal static BrelvoAdPlacement? Interstitial => _interstitial;

    internal static BrelvoAdPlacement? Rewarded => _rewarded;

    /// <summary>Forgets the started SDK and its placements (a new engine run, tests).</summary>
    public static void Reset()
    {
        // The placements are destroyed while the references still exist, then dropped, so that the
        // setup methods, which skip a format whose field is set, create new ones after the next
        // start. Privacy values and event subscribers are kept.
        _banner?.Destroy();
        _interstitial?.Destroy();
        _rewarded?.Destroy();
        _banner = null;
        _interstitial = null;
        _rewarded = null;
        _initialized = false;
    }

    public virtual void Initialize()
    {
        Info("Initialize");
        // The flag is set by the SDK's answer, not by this method. Once it is set, a further
        // provider object leaves the running SDK and its placements as they are.
        if (_initialized)
            return;
        // The ids must be read before the start, because the SDK's answer creates the placements
        // from them.
        SetupPlacementIDs();
        SetupConfigurator();
    }

    public virtual void ShowRewardedVideoAd(string placement)
    {
        Info("ShowRewardedVideoAd " + placement);
        // A show that is not ready still raises a false result, so code waiting for
        // RewardedVideoResult gets its answer. The event is raised inside this call, so a caller
        // must subscribe before calling.
        if (IsRewardedVideoReady)
            ShowPlacement(placement, _rewarded!);
        else
            AdProviderEvents.RaiseRewardedVideoResult(false);
    }

    public virtual bool IsRewardedVideoReady
    {
        get
        {
            // Asking has a side effect: an idle placement without an advert starts loading.
            // Polling this property is therefore what retries a failed load, as
            // OnRewardedVideoLoaded only reports it.
            EnsureLoaded(_rewarded);
            return _initialized && _rewarded is not null && _rewarded.IsReady();
        }
    }

    public virtual void ShowInterstitialAd(string placement)
    {
        Info("ShowInterstitialAd " + placement);
        // Works as the rewarded show does: the check may start a load, and a false
        // InterstitialResult is raised within the call when nothing is ready.
        if (IsInterstitialReady)
            ShowPlacement(placement, _interstitial!);
        else
            AdProviderEvents.RaiseInterstitialResult(false);
    }

    public virtual bool IsInterstitialReady
    {
        get
        {
            // As for rewarded adverts, the question itself restarts a load that failed earlier.
            EnsureLoaded(_interstitial);
            return _initialized && _interstitial is not null && _interstitial.IsReady();
        }
    }

    public virtual bool IsBannerReady
    {
        get
        {
            // Unlike the other two formats, true here means that the placement exists, not that an
            // advert is loaded. ShowBannerAd can go ahead on that because it uses ShowWhenReady.
            EnsureLoaded(_banner);
            return _initialized && _banner is not null;
        }
    }

    public virtual void ShowBannerAd(AdBannerPosition position, float width, float height)
    {
        Info("ShowBannerAd");
        // A banner hidden earlier is shown again as it was: position, width and height of this
        // call are not used, and neither the size nor the position is checked.
        if (_banner is { IsHidden: true })
        {
            _banner.Show(null);
            return;
        }
        if (!IsBannerReady)
            return;
        // Zero is accepted for either side. The size is tested first, so position 9 with width 320
        // and height 50 throws, while position 9 with width -1 just logs the error below.
        if (width >= 0 && height >= 0)
        {
            // Negative positions are as out of range as 7 and above.
            if ((int)position is < 0 or > 6)
                throw new ArgumentOutOfRangeException("ixoPosition", position, "A banner position is 0 to 6.");
            // The position is cast by its number, so AdBannerPosition and BrelvoBannerPosition
            // must keep the same values from 0 to 6; renumbering one of them would move banners
            // without a compile error.
            var options = new BrelvoShowOptions
            {
                BannerOptions = new BrelvoBannerOptions { Height = height, Position = (BrelvoBannerPosition)position, Width = width },
            };
            // The condition is handed over as the delegate installed at this moment; assigning
            // BannerShowCondition later affects later calls, not this one.
            _banner!.ShowWhenReady(options, BannerShowCondition);
            return;
        }
        Log.Error("ERROR: Invalid banner dimensions.");
    }

    public virtual void HideBannerAd()
    {
        // A constant line: the banner is hidden in a ride's frames, which must not allocate.
        Log.Info(InfoPrefix + "HideBannerAd");
        // Hiding keeps the placement, so the next ShowBannerAd can bring it back through its
        // IsHidden branch instead of creating a new one.
        if (_initialized && _banner is not null)
            _banner.Hide();
    }

    /// <summary>The player's choice, as it is now, to the started SDK; before the start it is passed with the start.</summary>
    public virtual void SetTargetedAdsConsent(bool consent)
    {
        // Both values are stored before the SDK is told, because PrivacyRecord builds its record
        // from them.
        PrivacyConsent = consent;
        PrivacyRegime = RegimeFor(consent);
        if (_initialized)
            BrelvoSdk.SetPrivacy(PrivacyRecord());
    }

    /// <summary>Sets the privacy regime and consent from the stored choice, for the SDK's start.</summary>
    public static void UseStoredConsent()
    {
        // Has to run before Initialize, as AdsSetup does; otherwise the start would use whatever
        // the static properties hold, which by default is regime 0, no regulation.
        PrivacyConsent = TargetedAdsConsent.IsGiven;
        PrivacyRegime = RegimeFor(PrivacyConsent);
    }

    /// <summary>
    /// GDPR where the consent form is asked; elsewhere no regulation, unless the player is not to get targeted
    /// adverts, which outside GDPR is CCPA's opt-out.
    /// </summary>
    public static int RegimeFor(bool consent) =>
        ParameterProvider.ListContainsCurrent() || AutomationTags.HasTag(AutomationTags.Consent) ? 1 : consent ? 0 : 2;

    /// <summary>
    /// Takes the regime from RegimeFor. Outside the consent list, consent true gives 0 and so no
    /// regulation, while consent false gives 2 and a CCPA record holding false. Inside the list the
    /// regime is 1 either way, and the GDPR record carries the choice.
    /// </summary>
    private static BrelvoPrivacyRegulation PrivacyRecord() => PrivacyRegime switch
    {
        1 => new BrelvoGdprRegulation(PrivacyConsent),
        2 => new BrelvoCcpaRegulation(PrivacyConsent),
        _ => new BrelvoNoRegulation(),
    };

    /// <summary>
    /// A failed load is reported but not retried here; the next read of IsRewardedVideoReady starts
    /// a new one.
    /// </summary>
    public virtual void OnRewardedVideoLoaded(BrelvoPlacement placement, string network, bool success)
    {
        Info(string.Format("OnRewardedVideoLoaded {0} {1} {2}", placement.PlacementName, network, success));
        AdProviderEvents.RaiseRewardedVideoLoaded(placement.PlacementName, network, success);
    }

    public virtual void OnRewardedVideoShown(BrelvoPlacement placement, string network, bool success)
    {
        Info(string.Format("OnRewardedVideoShown {0} {1} {2}", placement.PlacementName, network, success));
        AdProviderEvents.RaiseRewardedVideoShown(placement.PlacementName, network, success);
        // A failed display ends the attempt here with a false result. After a successful one the
        // result waits for the dismissal.
        if (!success)
            AdProviderEvents.RaiseRewardedVideoResult(false);
    }

    public virtual void OnRewardedVideoDismissed(BrelvoPlacement placement, string network)
    {
        Info("OnRewardedVideoDismissed " + placement.PlacementName + " " + network);
        // True stands for a closed advert, whether or not a reward came; the reward has its own
        // event. Handlers run before the reload below, which prepares the next advert.
        AdProviderEvents.RaiseRewardedVideoResult(true);
        placement.Load();
    }

    public virtual void OnRewardedVideoClicked(BrelvoPlacement placement, string network)
    {
        Info("OnRewardedVideoClicked " + placement.PlacementName + " " + network);
        AdProviderEvents.RaiseRewardedVideoClicked(placement.PlacementName, network);
    }

    /// <summary>
    /// The reward's name and amount are not passed on; listeners learn just that a reward was given
    /// and decide its content themselves.
    /// </summary>
    public virtual void OnRewardedVideoRewarded(BrelvoPlacement placement, string network, string rewardName, int amount)
    {
        Info("OnRewardedVideoRewarded " + placement.PlacementName + " " + network);
        AdProviderEvents.RaiseRewardedVideoRewarded();
    }

    public virtual void OnRewardedVideoImpressionRegistered(BrelvoPlacement placement, string network, BrelvoImpressionData? data)
    {
        Info("OnRewardedVideoImpressionRegistered " + placement.PlacementName + " " + network);
        // Without data no event is raised. With data but no revenue the event carries 0, so a
        // listener cannot tell a missing revenue from a real zero.
        if (data is not null)
            AdProviderEvents.RaiseRewardedVideoImpression(placement.PlacementName, network, data.Revenue ?? 0, data.Detail1, data.Detail2);
    }

    public virtual void OnBrelvoInitialized(bool success, string? error)
    {
        Info(string.Format("OnBrelvoInitialized {0} {1}", success, error));
        // A failed start still creates the placements; their loads then fail through the normal load results.
        _initialized = true;
        // Each setup method returns early when its placement exists, so a repeated answer from the
        // SDK does not create a second one.
        SetupRewardedVideos();
        SetupInterstitials();
        SetupBanners();
    }

    public virtual void OnInterstitialLoaded(BrelvoPlacement placement, string network, bool success)
    {
        Info(string.Format("OnInterstitialLoaded {0} {1} {2}", placement.PlacementName, network, success));
        AdProviderEvents.RaiseInterstitialLoaded(placement.PlacementName, network, success);
    }

    public virtual void OnInterstitialShown(BrelvoPlacement placement, string network, bool success)
    {
        Info("OnInterstitialShown " + placement.PlacementName + " " + network);
        AdProviderEvents.RaiseInterstitialShown(placement.PlacementName, network, success);
        // Ends the attempt for whoever waits on InterstitialResult, since a failed display is
        // reported here.
        if (!success)
            AdProviderEvents.RaiseInterstitialResult(false);
    }

    public virtual void OnInterstitialDismissed(BrelvoPlacement placement, string network)
    {
        Info("OnInterstitialDismissed " + placement.PlacementName + " " + network);
        // The order is visible to listeners: first the dismissal with its names, then the true
        // result, then the load of the next interstitial.
        AdProviderEvents.RaiseInterstitialDismissed(placement.PlacementName, network);
        AdProviderEvents.RaiseInterstitialResult(true);
        placement.Load();
    }

    public virtual void OnInterstitialClicked(BrelvoPlacement placement, string network)
    {
        Info("OnInterstitialClicked " + placement.PlacementName + " " + network);
        AdProviderEvents.RaiseInterstitialClicked(placement.PlacementName, network);
    }

    public virtual void OnInterstitialImpressionRegistered(BrelvoPlacement placement, string network, BrelvoImpressionData? data)
    {
        Info("OnInterstitialImpressionRegistered " + placement.PlacementName + " " + network);
        // Same rule as for rewarded adverts: no data, no event; data without revenue counts as 0.
        if (data is not null)
            AdProviderEvents.RaiseInterstitialImpression(placement.PlacementName, network, data.Revenue ?? 0, data.Detail1, data.Detail2);
    }

    public virtual void OnBannerLoaded(BrelvoPlacement placement, string network, bool success)
    {
        Info(string.Format("OnBannerLoaded {0} {1} {2}", placement.PlacementName, network, success));
        AdProviderEvents.RaiseBannerLoaded(placement.PlacementName, network, success);
    }

    public virtual void OnBannerShown(BrelvoPlacement placement, string network, bool success)
    {
        Info("OnBannerShown " + placement.PlacementName + " " + network);
        // Banners have no result event, so the success flag is the one sign of a failed display.
        AdProviderEvents.RaiseBannerShown(placement.PlacementName, network, success);
    }

    public virtual void OnBannerDismissed(BrelvoPlacement placement, string network)
    {
        Info("OnBannerDismissed " + placement.PlacementName + " " + network);
        // No reload here, unlike the full-screen formats; a later read of IsBannerReady loads the
        // banner again if it is idle and not ready.
        AdProviderEvents.RaiseBannerDismissed(placement.PlacementName, network);
    }

    public virtual void OnBannerClicked(BrelvoPlacement placement, string network)
    {
        Info("OnBannerClicked " + placement.PlacementName + " " + network);
        AdProviderEvents.RaiseBannerClicked(placement.PlacementName, network);
    }

    public virtual void OnBannerImpressionRegistered(BrelvoPlacement placement, string network, BrelvoImpressionData? data)
    {
        Info("OnBannerImpressionRegistered " + placement.PlacementName + " " + network);
        // Raised even when data is null, with 0 and empty strings in place of the values, so a
        // listener that adds up revenue stays correct but one that counts impressions counts these
        // too.
        AdProviderEvents.RaiseBannerImpression(placement.PlacementName, network, data?.Revenue ?? 0, data?.Detail1 ?? string.Empty, data?.Detail2 ?? string.Empty);
    }

    public virtual void OnBannerExpanded(BrelvoPlacement placement, string network)
    {
        Info("OnBannerExpanded " + placement.PlacementName + " " + network);
        AdProviderEvents.RaiseBannerExpanded(placement.PlacementName, network);
    }

    public virtual void OnBannerCollapsed(BrelvoPlacement placement, string network)
    {
        Info("OnBannerCollapsed " + placement.PlacementName + " " + network);
        AdProviderEvents.RaiseBannerCollapsed(placement.PlacementName, network);
    }

    /// <summary>
    /// Must stay a constant: HideBannerAd joins it with a literal, which the compiler then folds
    /// into one string, so that call allocates no text.
    /// </summary>
    private const string InfoPrefix = "INFO: " + Tag;

    private static void Info(string what) => Log.Info(InfoPrefix + what);

    /// <summary>
    /// Read afresh for the start and for each show, so a player id that becomes known after the
    /// start reaches the SDK with the next advert.
    /// </summary>
    private static string UserIdNow() => CurrentPlayerId.Value.Length > 0 ? CurrentPlayerId.Value : DefaultUserId;

    private void SetupPlacementIDs()
    {
        Info("SetupPlacementIDs");
        // A missing setting becomes an empty string, which the setup methods take as "this format
        // is not used".
        IxoPluginSettings settings = IxoPluginSettings.Load();
        _rewardedUnitId = settings.brelvoxAndroidAppLovinUnitID ?? string.Empty;
        _bannerUnitId = settings.brelvoxAndroidAppLovinBannerUnitID ?? string.Empty;
        _interstitialUnitId = settings.brelvoxAndroidAppLovinInUnitID ?? string.Empty;
    }

    private void SetupConfigurator()
    {
        Info("SetupConfigurator");
        BrelvoSdk.SetLoggingDebug(true);
        BrelvoSdk.SetAnalyticsEnabled(true);
        // The listener is registered before Initialize, so that the SDK's answer, which creates
        // the placements, has a receiver.
        BrelvoSdk.SetListener(this);
        BrelvoSdk.SetUserId(UserIdNow());
        // PrivacyRecord is evaluated here, which makes this the moment up to which consent set
        // beforehand goes along with the start; later changes go through SetTargetedAdsConsent.
        BrelvoSdk.Initialize(BrelvoMediation.AppLovin, IxoPluginSettings.Load().brelvoxAppLovinSDKKey ?? string.Empty, PrivacyRecord(), null, null);
        BrelvoSdk.SetLoggingDebug(true);
    }

    /// <summary>
    /// Forwards to the virtual method, so a subclass can change the reaction to the start by
    /// overriding OnBrelvoInitialized.
    /// </summary>
    void IBrelvoInitListener.OnInitialized(bool success, string? error) => OnBrelvoInitialized(success, error);

    private void SetupRewardedVideos()
    {
        Info("SetupRewardedVideos");
        // Leaves when the format has no unit id or when a placement exists; in the second case the
        // listener registered with that placement stays as well.
        if (_rewardedUnitId.Length == 0 || _rewarded is not null)
            return;
        // The listener goes in before the first load, so that the load's result can be reported.
        BrelvoRewardedVideos.SetListener(this);
        _rewarded = BrelvoRewardedVideos.Create(_rewardedUnitId);
        _rewarded.Load();
    }

    private void SetupInterstitials()
    {
        Info("SetupInterstitials");
        // Same guard as for rewarded videos; each format is checked by itself, so one without an
        // id does not hold back the others.
        if (_interstitialUnitId.Length == 0 || _interstitial is not null)
            return;
        BrelvoInterstitials.SetListener(this);
        _interstitial = BrelvoInterstitials.Create(_interstitialUnitId);
        _interstitial.Load();
    }

    private void SetupBanners()
    {
        Info("SetupBanners");
        if (_bannerUnitId.Length == 0 || _banner is not null)
            return;
        // The first load begins at once, but nothing is displayed until ShowBannerAd is called.
        BrelvoBanners.SetListener(this);
        _banner = BrelvoBanners.Create(_bannerUnitId);
        _banner.Load();
    }

    private static void EnsureLoaded(BrelvoPlacement? placement)
    {
        // Loads an idle placement only. After a failed load all four state flags are false and
        // Load runs; while an advert is loading, ready or on screen one of them is true and the
        // call does nothing, so frequent polling does not pile up loads.
        if (_initialized && placement is not null && !placement.IsReady() && !placement.IsLoading && !placement.IsShowing && !placement.IsShown)
            placement.Load();
    }

    private static void ShowPlacement(string placementName, BrelvoPlacement placement)
    {
        Info("ShowPlacement " + placement.PlacementName);
        if (!placement.IsReady())
            return;
        // The name is set before the show because the callbacks read PlacementName: a show for
        // "bonus" is then reported in the events as "bonus".
        placement.PlacementName = placementName;
        BrelvoSdk.SetUserId(UserIdNow());
        // An empty or null name is sent as "DefaultName" in this parameter alone; PlacementName
        // keeps the value it was given.
        placement.SetExtraParameters(new Dictionary<string, string>
        {
            ["placement"] = string.IsNullOrEmpty(placementName) ? "DefaultName" : placementName,
        });
        placement.Show(null);
    }

    /// <summary>
    /// The three listener interfaces share method names and signatures, such as OnAdLoaded, so
    /// explicit implementations are needed to tell the formats apart. Each forwards to a virtual
    /// method named after its format, which a subclass can override.
    /// </summary>
    void IBrelvoRewardedListener.OnAdLoaded(BrelvoPlacement p, string n, bool s) => OnRewardedVideoLoaded(p, n, s);
    void IBrelvoRewardedListener.OnAdShown(BrelvoPlacement p, string n, bool s) => OnRewardedVideoShown(p, n, s);
    void IBrelvoRewardedListener.OnAdDismissed(BrelvoPlacement p, string n) => OnRewardedVideoDismissed(p, n);
    void IBrelvoRewardedListener.OnAdClicked(BrelvoPlacement p, string n) => OnRewardedVideoClicked(p, n);
    void IBrelvoRewardedListener.OnAdRewarded(BrelvoPlacement p, string n, string r, int a) => OnRewardedVideoRewarded(p, n, r, a);
    void IBrelvoRewardedListener.OnAdImpression(BrelvoPlacement p, string n, BrelvoImpressionData? d) => OnRewardedVideoImpressionRegistered(p, n, d);
    void IBrelvoInterstitialListener.OnAdLoaded(BrelvoPlacement p, string n, bool s) => OnInterstitialLoaded(p, n, s);
    void IBrelvoInterstitialListener.OnAdShown(BrelvoPlacement p, string n, bool s) => OnInterstitialShown(p, n, s);
    void IBrelvoInterstitialListener.OnAdDismissed(BrelvoPlacement p, string n) => OnInterstitialDismissed(p, n);
    void IBrelvoInterstitialListener.OnAdClicked(BrelvoPlacement p, string n) => OnInterstitialClicked(p, n);
    void IBrelvoInterstitialListener.OnAdImpression(BrelvoPlacement p, string n, BrelvoImpressionData? d) => OnInterstitialImpressionRegistered(p, n, d);
    void IBrelvoBannerListener.OnAdLoaded(BrelvoPlacement p, string n, bool s) => OnBannerLoaded(p, n, s);
    void IBrelvoBannerListener.OnAdShown(BrelvoPlacement p, string n, bool s) => OnBannerShown(p, n, s);
    void IBrelvoBannerListener.OnAdDismissed(BrelvoPlacement p, string n) => OnBannerDismissed(p, n);
    void IBrelvoBannerListener.OnAdClicked(BrelvoPlacement p, string n) => OnBannerClicked(p, n);
    void IBrelvoBannerListener.OnAdImpression(BrelvoPlacement p, string n, BrelvoImpressionData? d) => OnBannerImpressionRegistered(p, n, d);
    void IBrelvoBannerListener.OnAdExpanded(BrelvoPlacement p, string n) => OnBannerExpanded(p, n);
    void IBrelvoBannerListener.OnAdCollapsed(BrelvoPlacement p, string n) => OnBannerCollapsed(p, n);
}
