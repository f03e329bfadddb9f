namespace Platform.Hosts;

/// <summary>
/// The operating-system side of the platform services: the stall watchdog, the run-state and context reports, the
/// device clock, the clipboard, opening web addresses and what the system says about the installed game.
/// </summary>
public interface IPlatformBridge
{
    /// <summary>The joined context text of the game's tagged entries.</summary>
    void ReportContext(string joined);

    /// <summary>Sets up the watchdog: thresholds in seconds, option bits, frame limit, counters and the report path.</summary>
    void WatchdogConfigure(float threshold, float thresholdPaused, float thresholdStart, float interval, int options,
        int frameLimit, int carriedEvents, int runCounter, int maxReports, string reportPath, string buildCode);

    void WatchdogStart(int startKind, int frameLimit, int carriedEvents, int runCounter, int maxReports, string reportPath, string buildCode);

    void WatchdogHold(int holdValue);

    void WatchdogResume();

    void WatchdogStop();

    /// <summary>The main thread ran a frame.</summary>
    void Heartbeat();

    /// <summary>The last stall the watchdog saw and the main thread came back from, once; false when none is new.</summary>
    bool TryTakeStall(out StallRecord record)
    {
        record = default;
        return false;
    }

    /// <summary>The four run-state bits.</summary>
    void ReportState(int bits);

    /// <summary>Milliseconds of the device clock (monotonic).</summary>
    long ElapsedMilliseconds();

    /// <summary>Puts UTF-8 text on the system clipboard; false when there is none to use.</summary>
    bool SetClipboard(byte[] utf8);

    /// <summary>Opens a web address in the system browser; false (logged) when it is refused or cannot be opened.</summary>
    bool OpenUrl(string url);

    /// <summary>The installed game: package name, version name, first install and last update (ms since 1970).</summary>
    (string Name, string VersionName, long FirstInstallTime, long LastUpdateTime) ReadPackageInfo();

    /// <summary>Where the game was installed from; empty when unknown.</summary>
    string InstallerPackageName();

    /// <summary>A text that stays the same for this machine across runs.</summary>
    string DeviceUniqueId();

    /// <summary>Keeps the game's callback object for calls from the system side.</summary>
    void RegisterCallback(object callback);

    /// <summary>Tells the system that the game's first screen is fully drawn (its start-up is over).</summary>
    void ReportFullyDrawn();

    /// <summary>The Java class named <paramref name="name"/> (see <see cref="JavaBridgeNames"/>).</summary>
    /// <exception cref="JavaException">No such class.</exception>
    JavaObject FindClass(string name);
}
