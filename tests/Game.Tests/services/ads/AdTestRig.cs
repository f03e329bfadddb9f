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
        RunUntil(() => IxoAdProviderBrelvox.IsInitialized);
        return provider;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds. Before each frame the stand-in's worker passes on what it
    /// has to say at once, so its reports come in the same frame however busy the machine is, and the game time a
    /// wait runs (cooldowns, an advert's close button) is the same on every run.
    /// </summary>
    public void RunUntil(Func<bool> condition)
    {
        for (int i = 0; i < 10_000 && !condition(); i++)
            RunFrame();
        Assert.True(condition());
    }

    public void RunUntilComplete(Task task) => RunUntil(() => task.IsCompleted);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunFrame();
    }

    /// <summary>Runs frames until the stand-in's worker has nothing left to say (its callbacks reach the main thread).</summary>
    public void Settle() => RunFrames(30);

    /// <summary>One frame, after the stand-in's worker has passed on what it has to say at once.</summary>
    public void RunFrame()
    {
        Assert.True(BrelvoStandInSdk.Instance.WaitForDueReports(TimeSpan.FromSeconds(30)), "the stand-in's worker did not report");
        Host.RunFrame();
    }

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
