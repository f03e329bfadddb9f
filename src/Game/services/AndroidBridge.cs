using System.Text;
using Game.Data;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Services;

/// <summary>
/// The state every platform-facing service shares: the platform bridge, the tagged context list that is joined into
/// one text for the bridge and the crash report, the run-state flags the watchdog reports, and the counters.
/// </summary>
/// <remarks>Main thread only; the flags are read with full fences because the watchdog reports them.</remarks>
public static class AndroidBridge
{
    /// <summary>Appended to the bytes of the joined text kept for the crash report.</summary>
    public const char Trailer = '\n';

    /// <summary>Preference key of the run marker: the run counter while a run lasts, -1 after a clean quit.</summary>
    public const string RunKey = "ANR_run";

    /// <summary>Preference key of the stored watchdog settings.</summary>
    public const string SettingsKey = "ANR_cfg";

    /// <summary>Preference key of the identifier text.</summary>
    public const string IdentifierKey = "ANR_id";

    /// <summary>The token of identifier texts that is replaced by the substitution number.</summary>
    public const string IdentifierToken = "{id}";

    /// <summary>The watchdog settings used when none are stored: plain mode, a 5 s threshold, looking twice a second.</summary>
    public const string DefaultSettings =
        "{\"a\":1,\"t\":5.0,\"i\":0.5,\"tp\":10.0,\"ts\":10.0,\"j\":1,\"u\":1,\"w\":1,\"p\":10,\"s\":1000000,\"d\":0,\"r\":2}";

    private const string NamePrefix = "[";
    private const string NameSuffix = "]";

    private static readonly List<(string Text, int Id)> _entries = new();
    private static IPlatformBridge? _bridgeClass;
    private static int _blocking;
    private static int _quitting;
    private static int _paused;
    private static int _pauseKind;
    private static int _online = 1;

    static AndroidBridge() => Reset();

    /// <summary>Makes the platform bridge on first use; the desktop's unless a test put another in.</summary>
    public static Func<IPlatformBridge> BridgeFactory { get; set; } = () => new DesktopPlatformBridge();

    /// <summary>The bridge once made, else null (nothing is sent to the platform side before then).</summary>
    public static IPlatformBridge? bridgeClass => _bridgeClass;

    /// <summary>Set while a blocking activity (an advert, the web view) covers the game.</summary>
    public static byte blocking { get => Read(ref _blocking); set => Write(ref _blocking, value); }

    public static byte quitting { get => Read(ref _quitting); set => Write(ref _quitting, value); }

    public static byte paused { get => Read(ref _paused); set => Write(ref _paused, value); }

    /// <summary>The kind of pause: 0 the game's own, 1 the system's.</summary>
    public static byte pauseKind { get => Read(ref _pauseKind); set => Write(ref _pauseKind, value); }

    public static byte online { get => Read(ref _online); set => Write(ref _online, value); }

    /// <summary>Set once the platform watchdog was configured or resumed.</summary>
    public static byte started { get; set; }

    /// <summary>Set once the watchdog configuration ran.</summary>
    public static byte configured { get; set; }

    /// <summary>Set at start-up, cleared by each state report.</summary>
    public static byte pending { get; set; }

    /// <summary>Set when earlier runs left watchdog reports in the data folder.</summary>
    public static byte hadReports { get; set; }

    /// <summary>Set when the previous run did not quit cleanly.</summary>
    public static byte hadUncleanExit { get; set; }

    /// <summary>Set once the quit path stored its run marker.</summary>
    public static byte savedOnQuit { get; set; }

    /// <summary>Whether the crash report is asked to write its extra sections.</summary>
    public static byte reportExtras { get; set; }

    /// <summary>Runs of this installation so far (this one included).</summary>
    public static uint runCounter { get; set; }

    /// <summary>Watchdog events of this run.</summary>
    public static uint eventCounter { get; set; }

    /// <summary>The device bucket, 0 to 99.</summary>
    public static uint deviceBucket { get; set; }

    /// <summary>The odd number substituted into identifier texts.</summary>
    public static uint identifierNumber { get; set; }

    public static IReadOnlyList<(string Text, int Id)> entries => _entries;

    public static string header { get; private set; } = string.Empty;

    /// <summary>Appended after the name in pause entries.</summary>
    public static string suffix { get; set; } = string.Empty;

    /// <summary>The UTF-8 bytes of the last joined text and the trailer.</summary>
    public static byte[] lastBytes { get; private set; } = [63];

    /// <summary>The bridge's Java class, once <see cref="EnsureJavaClasses"/> ran.</summary>
    public static JavaObject? javaClass { get; private set; }

    /// <summary>The activity the bridge class holds, and the display context it gives.</summary>
    public static JavaObject? javaActivity { get; private set; }

    public static JavaObject? javaDisplayContext { get; private set; }

    /// <summary>Set once the Java objects are cached.</summary>
    public static byte javaReady { get; private set; }

    /// <summary>
    /// Unless done already: finds the bridge's Java class, reads its activity field, asks the activity for its
    /// display context, and caches the three. Java errors reach the caller, and nothing is marked set up.
    /// </summary>
    public static void EnsureJavaClasses()
    {
        if (javaReady != 0)
            return;
        JavaObject found = GetBridgeClass().FindClass(JavaBridgeNames.BridgeClass);
        JavaObject? activity = found.GetStaticObjectField(JavaBridgeNames.ActivityField);
        JavaObject? display = activity?.CallObjectMethod(JavaBridgeNames.DisplayContextMethod);
        (javaClass, javaActivity, javaDisplayContext, javaReady) = (found, activity, display, 1);
    }

    /// <summary>The cached Java object the bridge's calls go to: the activity; null before the classes are set up.</summary>
    public static JavaObject? GetJavaObject() => javaActivity;

    /// <summary>
    /// Calls the activity's fully-drawn report; nothing without a cached activity or with a null reference. Java
    /// errors are not caught here.
    /// </summary>
    public static void CallVoidMethod()
    {
        if (GetJavaObject() is not { RawReference: not 0 } activity)
            return;
        activity.CallVoidMethod(JavaBridgeNames.FullyDrawnMethod);
    }

    /// <summary>The platform bridge, made on first use and kept.</summary>
    public static IPlatformBridge GetBridgeClass() => _bridgeClass ??= BridgeFactory();

    public static int AddTaggedEntry(string text, int id)
    {
        _entries.Add((text ?? string.Empty, id));
        SendTaggedList();
        return id;
    }

    /// <summary>Adds the object's text under its hash code; returns the hash code.</summary>
    public static int RegisterTaggedObject(object obj)
    {
        int id = obj.GetHashCode();
        AddTaggedEntry(obj.ToString() ?? string.Empty, id);
        return id;
    }

    /// <summary>Removes the last entry with the id (when there is one) and sends the list again in every case.</summary>
    public static void RemoveTaggedEntry(object? obj, int id)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Id == id)
            {
                _entries.RemoveAt(i);
                break;
            }
        }
        SendTaggedList();
    }

    public static void RemoveTaggedEntryById(int id) => RemoveTaggedEntry(string.Empty, id);

    /// <summary>Sets the header of the joined text: a name in brackets, or nothing for an empty name.</summary>
    public static void SetTaggedName(string? name)
    {
        header = string.IsNullOrEmpty(name) ? name ?? string.Empty : NamePrefix + name + NameSuffix;
        SendTaggedList();
    }

    /// <summary>The bracketed name a pause entry starts with.</summary>
    internal static string TaggedName(string name) => NamePrefix + name + NameSuffix;

    /// <summary>Joins the header and the entries with "|" and hands the text to the crash report and the bridge.</summary>
    public static void SendTaggedList()
    {
        var text = new StringBuilder(header);
        foreach ((string entry, _) in _entries)
        {
            if (text.Length > 0)
                text.Append('|');
            text.Append(entry);
        }
        string joined = text.ToString();
        lastBytes = Encoding.UTF8.GetBytes(joined + Trailer);
        NativeCrashReport.SetInfo(lastBytes);
        _bridgeClass?.ReportContext(joined);
    }

    /// <summary>
    /// The quit path: marks the run as ended cleanly (-1 under the run key, saved) after configuring the crash
    /// report a last time with the quitting state.
    /// </summary>
    public static void CallStaticAndSavePref()
    {
        savedOnQuit = 1;
        if (AnrWatchdog.Current is not { } config)
        {
            Log.Warn("[ANR] No watchdog settings at quit; only the run marker is stored.");
        }
        else
        {
            NativeCrashReport.Configure(reportExtras, config.d, config.e, config.p, (int)deviceBucket, AnrWatchdog.ComputeStateBits());
        }
        PrefsStore.SetInt(RunKey, -1);
        PrefsStore.Save();
    }

    /// <summary>
    /// Puts the substitution number in place of <see cref="IdentifierToken"/>; with option bit 1 of the current
    /// settings the text is stored as a preference, otherwise it is installed as the watchdog settings. Then the
    /// watchdog is configured.
    /// </summary>
    public static void BuildIdentifierString(string text)
    {
        string made = (text ?? string.Empty).Replace(IdentifierToken, IdentifierText(), StringComparison.Ordinal);
        if (AnrWatchdog.Current is { } config && (config.r & 2) != 0)
        {
            PrefsStore.SetString(IdentifierKey, made);
            PrefsStore.Save();
        }
        else
        {
            try
            {
                AnrWatchdog.InstallConfig(made);
            }
            catch (Exception ex) when (ex is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
            {
                Log.Error("[ANR] watchdog settings not installed: " + ex.Message);
            }
        }
        AnrWatchdog.Configure();
    }

    /// <summary>
    /// The boot's identifier step: the identifier text of this installation goes through
    /// <see cref="BuildIdentifierString"/>, which keeps it (or installs it) and configures the watchdog again.
    /// </summary>
    public static void SendConfiguredIdentifier() => BuildIdentifierString(IdentifierToken);

    /// <summary>The identifier text of this installation.</summary>
    public static string IdentifierText() => "id" + identifierNumber.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Forgets the bridge and every flag, list and counter, as at process start.</summary>
    public static void Reset()
    {
        (_bridgeClass as IDisposable)?.Dispose();
        _bridgeClass = null;
        (javaClass, javaActivity, javaDisplayContext, javaReady) = (null, null, null, 0);
        _entries.Clear();
        header = string.Empty;
        suffix = string.Empty;
        lastBytes = [63];
        blocking = quitting = paused = pauseKind = 0;
        online = 1;
        started = configured = 0;
        pending = 1;
        hadReports = hadUncleanExit = savedOnQuit = reportExtras = 0;
        runCounter = eventCounter = deviceBucket = identifierNumber = 0;
    }

    private static byte Read(ref int flag) => (byte)Volatile.Read(ref flag);

    private static void Write(ref int flag, byte value)
    {
        Interlocked.Exchange(ref flag, value);
    }
}
