using Game.Data;
using Ixo;
using Platform.Core;
using Platform.Diagnostics;
using Platform.IO;

namespace Game.Services;

/// <summary>The one-time start-up of the platform services, run by the init mode once the parameter provider is in.</summary>
public static class ServicesStartup
{
    /// <summary>Preference key of the number of runs of this installation.</summary>
    public const string RunsKey = "ANR_runs";

    // Start-up steps that take one argument; the caller of the hidden step does not bind which one runs.
    private static readonly Action<nint>[] _hiddenSteps = [AnrWatchdog.InitNative];

    private static int _run = -1;
    private static bool _listening;

    /// <summary>True once <see cref="RunDeferredInit"/> ran in this engine run.</summary>
    public static bool IsDone => _run == SingletonRegistry.RunId;

    /// <summary>
    /// Makes the bridge state usable: the crash context file, the platform start (bridge, counters, stored settings),
    /// then the watchdog configuration. Runs once per engine run; a new run starts from fresh bridge state (the
    /// earlier run's watchdog is stopped). The per-frame report, <see cref="AnrWatchdogPump"/>, is created by the
    /// init mode once the framework's own singletons are up.
    /// </summary>
    public static void RunDeferredInit()
    {
        if (IsDone)
            return;
        _run = SingletonRegistry.RunId;
        if (!_listening)
        {
            // However far the boot got, the watchdog thread must not outlive the engine run that started it.
            _listening = true;
            Application.Quitting += () => AndroidBridge.bridgeClass?.WatchdogStop();
        }
        AndroidBridge.Reset();
        AnrWatchdog.Reset();
        CrashContext.Reset();
        CrashContext.FilePath = Path.Combine(AppPaths.PersistentDataPath, CrashContext.FileName);
        // The plug-in settings are the package's; the adverts started later in the init mode read them.
        IxoPluginSettings.ResourceLoader = IxoPluginSettings.ReadPackaged;
        RunPlatformStart();
        AnrWatchdog.Configure();
        PackageInfo.Read();
        DeviceInfo.Collect();
        DeviceCheckSettings.RegisterDialogs();
    }

    /// <summary>
    /// A fresh ads SDK for this engine run, its overlay, then the game's provider, which starts it. Run by the init
    /// mode once the framework's own singletons are up.
    /// </summary>
    public static void StartAdverts()
    {
        IxoAdProviderBrelvox.Reset();
        Brelvo.BrelvoSdk.Reset();
        Brelvo.BrelvoAds.Reset();
        Brelvo.BrelvoFacadeProvider.Reset();
        Brelvo.BrelvoListeners.Reset();
        Brelvo.BrelvoPlacementRegistry.Reset();
        Brelvo.StandIn.BrelvoStandInSdk.Instance = new Brelvo.StandIn.BrelvoStandInSdk(new Brelvo.StandIn.BrelvoStandInSettings());
        Brelvo.StandIn.StandInAdvertOverlay.Create();
        Task install = AdsSetup.InstallProviderAsync();
        if (install.IsFaulted)
            Log.Exception(install.Exception!.InnerException!, "[ADS] the ad provider could not be installed");
    }

    /// <summary>
    /// Runs the start-up step chosen from <see cref="_hiddenSteps"/> with 0: the watchdog's native set-up, which takes
    /// no handle on a desktop.
    /// </summary>
    public static void InvokeHiddenStep() => _hiddenSteps[0](0);

    /// <summary>The bridge, the device counters, the marks of earlier runs, the run marker and the watchdog settings.</summary>
    public static void RunPlatformStart()
    {
        InvokeHiddenStep();
        var bridge = AndroidBridge.GetBridgeClass();
        bridge.RegisterCallback(new ProxyCallback());

        // Stable hashes: the string hash of the runtime changes from run to run.
        string deviceId = bridge.DeviceUniqueId();
        AndroidBridge.deviceBucket = (uint)StringHash.Murmur3(deviceId) % 100;
        AndroidBridge.identifierNumber = (((uint)StringHash.Murmur3(bridge.ReadPackageInfo().Name + deviceId) >> 1) & 0x7FFFFFFF) | 1;

        string reports = Path.Combine(AppPaths.PersistentDataPath, AnrWatchdog.ReportFolder);
        if (Directory.Exists(reports) && Directory.EnumerateFiles(reports, "anr_*.json").Any())
            AndroidBridge.hadReports = 1;

        int marker = PrefsStore.GetInt(AndroidBridge.RunKey, 0);
        // A marker other than -1 (clean quit) or 0 (first run) is the counter of a run that never reached its quit.
        if (marker > 0)
            AndroidBridge.hadUncleanExit = 1;
        int runs = PrefsStore.GetInt(RunsKey, 0) + 1;
        AndroidBridge.runCounter = (uint)runs;
        PrefsStore.SetInt(RunsKey, runs);
        if (marker != runs)
            PrefsStore.SetInt(AndroidBridge.RunKey, runs);
        PrefsStore.Save();

        string stored = PrefsStore.GetString(AndroidBridge.SettingsKey, string.Empty);
        // Stored settings count only when they carry this installation's identifier; otherwise (none stored
        // included, so the watchdog is on from the first run) the defaults are installed.
        string settings = stored.Length > 0 && stored.Contains(AndroidBridge.IdentifierText(), StringComparison.Ordinal)
            ? stored
            : AndroidBridge.DefaultSettings;
        try
        {
            AnrWatchdog.InstallConfig(settings);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or NotSupportedException)
        {
            Log.Error("[ANR] stored watchdog settings unreadable, using the defaults: " + ex.Message);
            AnrWatchdog.InstallConfig(AndroidBridge.DefaultSettings);
        }
    }
}
