namespace Brelvo.StandIn;

/// <summary>
/// The desktop's ads SDK: fills loads at the configured rate after the configured latency, runs one full-window
/// advert or one banner at a time, and reports every outcome from a worker thread, as the real SDK does.
/// </summary>
public sealed class BrelvoStandInSdk
{
    private sealed class Ad(BrelvoAdType type, string unitId, IBrelvoAdEventCallback events)
    {
        public BrelvoAdType Type { get; } = type;
        public string UnitId { get; } = unitId;
        public IBrelvoAdEventCallback Events { get; } = events;
        public bool Loading;
        public bool Loaded;
    }

    private readonly object _gate = new();
    private readonly Dictionary<string, Ad> _ads = new(StringComparer.Ordinal);
    private readonly Random _random;
    private volatile bool _initialized;
    private Task _advertEvents = Task.CompletedTask;
    // Reports handed to the worker with no latency and not yet passed on.
    private int _dueReports;
    // Loads waiting out their latency on the worker.
    private int _loadsUnderWay;

    public BrelvoStandInSdk(BrelvoStandInSettings settings)
    {
        Settings = settings;
        _random = new Random(settings.Seed);
    }

    /// <summary>The stand-in of the process; replaced by tests and by a new engine run.</summary>
    public static BrelvoStandInSdk Instance { get; set; } = new(new BrelvoStandInSettings());

    public BrelvoStandInSettings Settings { get; }

    public bool IsInitialized => _initialized;

    public string UserId { get; set; } = string.Empty;

    public bool DebugLogging { get; set; }

    public bool TargetedAdsAllowed { get; set; }

    /// <summary>The privacy record the game gave last, at the start or later.</summary>
    public BrelvoPrivacyRegulation? Privacy { get; set; }

    /// <summary>
    /// Waits until the worker has passed on every report due now (the ones with no latency), so a test's next frame
    /// gets them however busy the machine is; false when they are still under way after <paramref name="timeout"/>.
    /// </summary>
    public bool WaitForDueReports(TimeSpan timeout) => SpinWait.SpinUntil(() => Volatile.Read(ref _dueReports) == 0, timeout);

    /// <summary>
    /// Waits until every load has waited out its latency and reported, and every due report is passed on, so a test
    /// can measure frames no advert answer arrives in; false when some are still under way after <paramref name="timeout"/>.
    /// </summary>
    public bool WaitForLoads(TimeSpan timeout) =>
        SpinWait.SpinUntil(() => Volatile.Read(ref _loadsUnderWay) == 0 && Volatile.Read(ref _dueReports) == 0, timeout);

    /// <summary>The full-window advert on the screen, if any.</summary>
    public StandInAdvert? CurrentAdvert { get; private set; }

    /// <summary>The banner on the screen and where, if any.</summary>
    public (string AdId, BrelvoBannerOptions Options)? CurrentBanner { get; private set; }

    public void Start(string appKey, Action<bool, string> callback) =>
        OnWorker(TimeSpan.Zero, () =>
        {
            if (Settings.StartFails || string.IsNullOrEmpty(appKey))
            {
                callback(false, Settings.StartFails ? "stand-in start failure" : "no SDK key");
                return;
            }
            _initialized = true;
            callback(true, string.Empty);
        });

    public void CreateAd(string adId, BrelvoAdType type, string unitId, IBrelvoAdEventCallback events)
    {
        lock (_gate)
            _ads[adId] = new Ad(type, unitId, events);
    }

    public bool IsReady(string adId)
    {
        lock (_gate)
            return _ads.TryGetValue(adId, out Ad? ad) && ad.Loaded;
    }

    public bool LoadAd(string adId, IBrelvoAdLoadCallback callback)
    {
        Ad? ad;
        lock (_gate)
        {
            if (!_initialized || !_ads.TryGetValue(adId, out ad))
                return false;
            // A load already under way answers for both requests.
            if (ad.Loading)
                return true;
            ad.Loading = true;
        }
        OnWorker(Settings.LoadLatency, () =>
        {
            bool filled = Chance(Settings.FillRate);
            lock (_gate)
            {
                ad.Loading = false;
                ad.Loaded = filled;
            }
            if (filled)
                callback.onAdLoaded(adId, Settings.Network);
            else
                callback.onAdFailedToLoad(adId, "No fill");
        });
        return true;
    }

    public bool ShowAd(string adId)
    {
        Ad? ad;
        StandInAdvert advert;
        lock (_gate)
        {
            if (CurrentAdvert is not null || !_ads.TryGetValue(adId, out ad) || !ad.Loaded || ad.Type == BrelvoAdType.Banner)
                return false;
            ad.Loaded = false;
            advert = new StandInAdvert(adId, ad.Type, Settings, Closed, Completed);
        }
        OnWorker(TimeSpan.Zero, () =>
        {
            if (Chance(Settings.ShowFailureRate))
            {
                ad.Events.onAdShowFailed(adId, Settings.Network, "stand-in show failure");
                return;
            }
            ad.Events.onAdShown(adId, Settings.Network);
            ad.Events.onAdImpressionRegistered(adId, Settings.Network, ad.UnitId, Settings.Revenue, Settings.Network);
            // On the screen only after its start was reported, so its dismissal always follows that report.
            lock (_gate)
                CurrentAdvert = advert;
        });
        return true;
    }

    public bool ShowBanner(string adId, BrelvoBannerOptions options)
    {
        Ad? ad;
        lock (_gate)
        {
            if (!_ads.TryGetValue(adId, out ad) || ad.Type != BrelvoAdType.Banner || !(ad.Loaded || CurrentBanner?.AdId == adId))
                return false;
            CurrentBanner = (adId, options);
        }
        OnWorker(TimeSpan.Zero, () =>
        {
            ad.Events.onAdShown(adId, Settings.Network);
            ad.Events.onAdImpressionRegistered(adId, Settings.Network, ad.UnitId, Settings.Revenue, Settings.Network);
        });
        return true;
    }

    public bool HideBanner(string adId)
    {
        lock (_gate)
        {
            if (CurrentBanner?.AdId != adId)
                return false;
            CurrentBanner = null;
            return true;
        }
    }

    public void DestroyAd(string adId)
    {
        lock (_gate)
        {
            _ads.Remove(adId);
            if (CurrentBanner?.AdId == adId)
                CurrentBanner = null;
        }
    }

    private void Completed(StandInAdvert advert)
    {
        Ad? ad;
        lock (_gate)
            _ads.TryGetValue(advert.AdId, out ad);
        if (ad is null)
            return;
        InOrder(() =>
        {
            ad.Events.onAdRewarded(advert.AdId, Settings.Network, Settings.RewardName, Settings.RewardAmount);
            if (Settings.DuplicateReward)
                ad.Events.onAdRewarded(advert.AdId, Settings.Network, Settings.RewardName, Settings.RewardAmount);
        });
    }

    private void Closed(StandInAdvert advert)
    {
        Ad? ad;
        lock (_gate)
        {
            if (ReferenceEquals(CurrentAdvert, advert))
                CurrentAdvert = null;
            _ads.TryGetValue(advert.AdId, out ad);
        }
        if (ad is null)
            return;
        InOrder(() => ad.Events.onAdDismissed(advert.AdId, Settings.Network));
    }

    // An advert's reward and dismissal come from one worker, one after the other, as the SDK's callback thread sends them.
    private void InOrder(Action work)
    {
        Interlocked.Increment(ref _dueReports);
        lock (_gate)
            _advertEvents = _advertEvents.ContinueWith(_ => Report(work), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private bool Chance(double rate)
    {
        lock (_gate)
            return _random.NextDouble() < rate;
    }

    private void OnWorker(TimeSpan delay, Action work)
    {
        if (delay <= TimeSpan.Zero)
        {
            Interlocked.Increment(ref _dueReports);
            _ = Task.Run(() => Report(work));
            return;
        }
        Interlocked.Increment(ref _loadsUnderWay);
        _ = Task.Run(async () =>
        {
            try
            {
                await Task.Delay(delay).ConfigureAwait(false);
                work();
            }
            finally
            {
                Interlocked.Decrement(ref _loadsUnderWay);
            }
        });
    }

    private void Report(Action work)
    {
        try
        {
            work();
        }
        finally
        {
            Interlocked.Decrement(ref _dueReports);
        }
    }
}
