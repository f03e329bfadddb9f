using System.Diagnostics;
using System.Reflection;
using System.Text;
using Platform.Core;
using Platform.Diagnostics;

namespace Platform.Hosts;

/// <summary>
/// The desktop's platform side: a managed watchdog thread for stalls, the context and run state kept in
/// <see cref="CrashContext"/> (and its file), the clipboard of the window (none without one), web
/// addresses through <see cref="UrlLauncher"/>, and package facts from the game's own files.
/// </summary>
public sealed class DesktopPlatformBridge : IPlatformBridge, IDisposable
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private object? _callback;

    public DesktopPlatformBridge(MainThreadWatchdog? watchdog = null) => Watchdog = watchdog ?? new MainThreadWatchdog();

    public MainThreadWatchdog Watchdog { get; }

    /// <summary>The system clipboard; the window host puts its own in, and without one the text goes nowhere.</summary>
    public static IClipboard Clipboard { get; set; } = new NullClipboard();

    public object? Callback => _callback;

    public void ReportContext(string joined)
    {
        // The crash report's context is set by the game through CrashContext; nothing else keeps it on the desktop.
    }

    public void WatchdogConfigure(float threshold, float thresholdPaused, float thresholdStart, float interval, int options,
        int frameLimit, int carriedEvents, int runCounter, int maxReports, string reportPath, string buildCode) =>
        Watchdog.Configure(threshold, interval, reportPath, buildCode, maxReports);

    public void WatchdogStart(int startKind, int frameLimit, int carriedEvents, int runCounter, int maxReports, string reportPath, string buildCode)
    {
        if (Watchdog.ReportPath is null)
            Watchdog.Configure(Watchdog.Threshold, Watchdog.Interval, reportPath, buildCode, maxReports);
        Watchdog.Start();
    }

    public void WatchdogHold(int holdValue) => Watchdog.Hold();

    public void WatchdogResume() => Watchdog.Resume();

    public void WatchdogStop() => Watchdog.Stop();

    public void Heartbeat() => Watchdog.Beat();

    public bool TryTakeStall(out StallRecord record) => Watchdog.TryTakeStall(out record);

    public void ReportState(int bits) => CrashContext.SetStateBits(bits);

    public long ElapsedMilliseconds() => _clock.ElapsedMilliseconds;

    public bool SetClipboard(byte[] utf8)
    {
        Clipboard.SetText(Encoding.UTF8.GetString(utf8));
        return true;
    }

    public bool OpenUrl(string url) => UrlLauncher.Open(url);

    public (string Name, string VersionName, long FirstInstallTime, long LastUpdateTime) ReadPackageInfo()
    {
        Assembly game = Assembly.GetEntryAssembly() ?? typeof(DesktopPlatformBridge).Assembly;
        string name = game.GetName().Name ?? "0";
        string version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? game.GetName().Version?.ToString() ?? string.Empty;
        string file = game.Location;
        if (string.IsNullOrEmpty(file) || !File.Exists(file))
            return (name, version, 0, 0);
        var info = new FileInfo(file);
        return (name, version, ToUnixMs(info.CreationTimeUtc), ToUnixMs(info.LastWriteTimeUtc));
    }

    public string InstallerPackageName() => string.Empty;

    public string DeviceUniqueId() => SystemInfo.DeviceUniqueIdentifier;

    public void RegisterCallback(object callback) => _callback = callback;

    // A desktop has no start-up report to give; the log keeps the moment, once a run.
    public void ReportFullyDrawn()
    {
        if (_reportedFullyDrawn)
            return;
        _reportedFullyDrawn = true;
        Log.Info("[BOOT] first screen fully drawn");
    }

    private bool _reportedFullyDrawn;

    /// <summary>
    /// The bridge class as the desktop offers it: the activity is this bridge, its display context a plain object,
    /// and its fully-drawn report <see cref="ReportFullyDrawn"/>.
    /// </summary>
    public JavaObject FindClass(string name)
    {
        if (name != JavaBridgeNames.BridgeClass)
            throw new JavaException("java.lang.ClassNotFoundException: " + name);
        var display = new JavaObject(3);
        var activity = new JavaObject(2,
            new Dictionary<string, Func<JavaObject?>> { [JavaBridgeNames.DisplayContextMethod] = () => display },
            new Dictionary<string, Action> { [JavaBridgeNames.FullyDrawnMethod] = ReportFullyDrawn });
        return new JavaObject(1, new Dictionary<string, Func<JavaObject?>> { [JavaBridgeNames.ActivityField] = () => activity });
    }

    public void Dispose() => Watchdog.Dispose();

    private static long ToUnixMs(DateTime utc) => new DateTimeOffset(utc).ToUnixTimeMilliseconds();
}
