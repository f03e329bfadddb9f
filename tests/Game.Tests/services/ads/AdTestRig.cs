using Brelvo;
using Brelvo.StandIn;
using Game.Delivery;
using Game.Services;
using Ixo;
using Kelmcore;
using Platform.Hosts;

namespace Game.Tests.Services.Ads;

/// <summary>A headless host with the ads wrapper, the stand-in SDK and the provider as a fresh process has them.</summary>
internal sealed class AdTestRig : IDisposable
{
    private readonly Action<object[]> _capture;

    public AdTestRig(Action<BrelvoStandInSettings>? configure = null)
    {
        Host = new HeadlessHost();
        ResetAll();
        var settings = new BrelvoStandInSettings
        {
            LoadLatency = TimeSpan.Zero,
            CloseAfterSeconds = 1,
            RewardAfterSeconds = 2,
            Revenue = 0.25,
        };
        configure?.Invoke(settings);
        Sdk = new BrelvoStandInSdk(settings);
        BrelvoStandInSdk.Instance = Sdk;
        CurrentPlayerId.Set("player7");
        _capture = args => Messages.Add((Dictionary<string, object>)args[0]);
        EventDispatcher.GlobalInstance.Subscribe(BrelvoAdFunnelAnalytics.MessageName, _capture);
    }

    public HeadlessHost Host { get; }

    public BrelvoStandInSdk Sdk { get; }

    /// <summary>Every "analytics_event" message published since the rig was made (publishing runs on the main thread).</summary>
    public List<Dictionary<string, object>> Messages { get; } = new();

    /// <summary>The payloads of the rewarded videos' funnel.</summary>
    public IEnumerable<Dictionary<string, object>> VideoPayloads =>
        Messages.Where(m => (string)m["event_name"] == "video_ad_funnel").Select(m => (Dictionary<string, object>)m["payload"]);

    public IEnumerable<string> VideoSteps => VideoPayloads.Select(p => (string)p["step"]);

    /// <summary>Installs the provider and runs frames until the SDK start has reported back.</summary>
    public IxoAdProviderBrelvox Start()
    {
        var provider = new IxoAdProviderBrelvox();
        AdsManager.Instance!.SetProvider(provider);
        Assert.True(Host.RunUntil(() => IxoAdProviderBrelvox.IsInitialized, 10_000));
        return provider;
    }

    public void RunUntil(Func<bool> condition) => Assert.True(Host.RunUntil(condition, 10_000));

    /// <summary>Runs frames until the stand-in's worker has nothing left to say (its callbacks reach the main thread).</summary>
    public void Settle() => Host.RunUntil(() => false, 30);

    public void Dispose()
    {
        EventDispatcher.GlobalInstance.Unsubscribe(BrelvoAdFunnelAnalytics.MessageName, _capture);
        ResetAll();
        CurrentPlayerId.Set("");
        Host.Dispose();
    }

    /// <summary>Puts every process-wide piece of the ads wrapper and the stand-in SDK back as a fresh process has them.</summary>
    internal static void ResetAll()
    {
        IxoAdProviderBrelvox.Reset();
        IxoAdProviderBrelvox.PrivacyRegime = 0;
        IxoAdProviderBrelvox.PrivacyConsent = false;
        BrelvoSdk.Reset();
        BrelvoAds.Reset();
        BrelvoFacadeProvider.Reset();
        BrelvoFacadeProvider.PlatformKey = BrelvoFacadeProvider.DesktopKey;
        BrelvoListeners.Reset();
        BrelvoPlacementRegistry.Reset();
        BrelvoAdFunnelAnalytics.UnixMilliseconds = static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        BrelvoStandInSdk.Instance = new BrelvoStandInSdk(new BrelvoStandInSettings());
        // The unit ids and the SDK key are those the package ships, whatever package folder the test runs over.
        IxoPluginSettings.ResourceLoader = static _ => Platform.Assets.JsonUtility.FromJson<IxoPluginSettings>(
            File.ReadAllText(global::Tests.Shared.ShippedPluginSettings.SourcePath));
    }
}
