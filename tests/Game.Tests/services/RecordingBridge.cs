/*
 * Stands in for the platform in tests: most commands are appended to Calls as text in the order
 * they arrive, while queries answer from fixed values or settable properties. Context reports and
 * clipboard bytes are kept apart, so a test can compare the whole Calls list without them.
 * FindClass builds a small graph of JavaObjects whose activity method writes back into the same
 * Calls list.
 */
using Platform.Hosts;

namespace Game.Tests.Services;

/// <summary>A platform bridge that records the calls it gets, each as a short text.</summary>
internal sealed class RecordingBridge : IPlatformBridge
{
    public List<string> Calls { get; } = new();

    public List<string> Contexts { get; } = new();

    /// <summary>
    /// Stays null until SetClipboard is called, so null proves that no call came.
    /// </summary>
    public byte[]? Clipboard { get; private set; }

    /// <summary>
    /// Returned by SetClipboard, which keeps the bytes even when this is false.
    /// </summary>
    public bool ClipboardAnswer { get; set; } = true;

    public void ReportContext(string joined) => Contexts.Add(joined);

    /// <summary>
    /// Only five of the eleven arguments go into the text, so a change in the paused or start
    /// thresholds, the paths or the counters does not show in Calls.
    /// </summary>
    public void WatchdogConfigure(float threshold, float thresholdPaused, float thresholdStart, float interval, int options,
        int frameLimit, int carriedEvents, int runCounter, int maxReports, string reportPath, string buildCode) =>
        Calls.Add($"configure t={threshold} i={interval} r={options} carried={carriedEvents} c={maxReports}");

    public void WatchdogStart(int startKind, int frameLimit, int carriedEvents, int runCounter, int maxReports, string reportPath, string buildCode) =>
        Calls.Add($"start j={startKind} carried={carriedEvents}");

    public void WatchdogHold(int holdValue) => Calls.Add($"hold {holdValue}");

    public void WatchdogResume() => Calls.Add("resume");

    public void WatchdogStop() => Calls.Add("stop");

    public void ReportFullyDrawn() => Calls.Add("fully drawn");

    /// <summary>The activity the bridge class's field holds; a test may put in one without a raw reference, or none.</summary>
    public JavaObject? Activity { get; set; }

    /// <summary>The bridge class's activity field holds null.</summary>
    public bool HoldsNoActivity { get; set; }

    /// <summary>
    /// Each call returns a new class object, but the activity is made once and kept, so repeated
    /// lookups lead to the same one. An activity set by the test is used as it is.
    /// </summary>
    public JavaObject FindClass(string name)
    {
        Calls.Add("find class " + name);
        if (!HoldsNoActivity)
            Activity ??= new JavaObject(7,
            new Dictionary<string, Func<JavaObject?>> { [JavaBridgeNames.DisplayContextMethod] = () => new JavaObject(8) },
            new Dictionary<string, Action> { [JavaBridgeNames.FullyDrawnMethod] = () => Calls.Add("void " + JavaBridgeNames.FullyDrawnMethod) });
        // The field reads Activity when it is asked, not now, so a later change of the property is
        // seen.
        return new JavaObject(6, new Dictionary<string, Func<JavaObject?>> { [JavaBridgeNames.ActivityField] = () => Activity });
    }

    public void Heartbeat() => Calls.Add("beat");

    public void ReportState(int bits) => Calls.Add($"state {bits}");

    /// <summary>
    /// A fixed answer: time measured through this bridge never advances.
    /// </summary>
    public long ElapsedMilliseconds() => 12_345;

    public bool SetClipboard(byte[] utf8)
    {
        // Keeps the caller's array itself, not a copy.
        Clipboard = utf8;
        return ClipboardAnswer;
    }

    public bool OpenUrl(string url)
    {
        Calls.Add("open " + url);
        return true;
    }

    public (string Name, string VersionName, long FirstInstallTime, long LastUpdateTime) Package { get; set; } = ("moto", "1.2", 1000, 2000);

    public (string Name, string VersionName, long FirstInstallTime, long LastUpdateTime) ReadPackageInfo() => Package;

    public string InstallerPackageName() => string.Empty;

    public string DeviceUniqueId() => "device";

    /// <summary>
    /// Only the type name is recorded; the callback is neither kept nor called.
    /// </summary>
    public void RegisterCallback(object callback) => Calls.Add("callback " + callback.GetType().Name);
}
