using System.Globalization;
using Game.Data;
using Ixo;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.IO;

namespace Game.Services;

/// <summary>
/// Sets up the platform's stall watchdog from <see cref="ANRConfig"/>, keeps the crash report told of the run state,
/// and reports that state to the platform side.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class AnrWatchdog
{
    /// <summary>Preference key of the carried-over event marker.</summary>
    public const string EventKey = "ANR_ev";

    /// <summary>Folder of the watchdog's reports in the data folder.</summary>
    public const string ReportFolder = "anr";

    /// <summary>The current settings; none until <see cref="InstallConfig"/> read some.</summary>
    public static ANRConfig? Current { get; private set; }

    /// <summary>
    /// Reads <paramref name="text"/> as the current settings (the engine's JSON utility) and clears option bits 0
    /// and 2; the event counter starts again. An empty text leaves no settings.
    /// </summary>
    public static void InstallConfig(string text)
    {
        AndroidBridge.eventCounter = 0;
        Current = JsonLoad.FromText<ANRConfig>(text, JsonLoad.EngineMode);
        if (Current is { } config)
            config.r &= ~5;
    }

    /// <summary>Configures (or resumes, or stops) the platform watchdog and the crash report from the current settings.</summary>
    public static void Configure()
    {
        if (Current is not { } config)
        {
            Log.Warn("[ANR] No watchdog settings; the watchdog stays off.");
            return;
        }
        int carry = config.e;
        if ((config.a > 0 || config.u > 0) && AndroidBridge.eventCounter >= carry)
        {
            PrefsStore.SetInt(EventKey, -1);
            PrefsStore.Save();
            carry = 0;
        }
        bool belowRunLimit = AndroidBridge.runCounter < (uint)Math.Max(0, config.s);
        if (AndroidBridge.started != 0)
        {
            if (AndroidBridge.bridgeClass is { } bridge)
            {
                if (config.a == 0)
                    bridge.WatchdogStop();
                else if (config.a is 1 or 2)
                    bridge.WatchdogResume();
            }
        }
        else if (config.a > 0)
        {
            if (belowRunLimit)
            {
                var platform = AndroidBridge.GetBridgeClass();
                platform.WatchdogConfigure(config.t, config.tp, config.ts, config.i, config.r, config.d, carry,
                    (int)AndroidBridge.eventCounter, config.c, ReportPath(), BuildCode());
                if (config.a is 1 or 2)
                {
                    platform.WatchdogHold(config.w);
                    platform.WatchdogResume();
                }
            }
            AndroidBridge.started = 1;
        }
        config.e = carry;
        NativeCrashReport.SetEnabled(config.u > 0 && belowRunLimit);
        if (config.j != 0)
            Start();
        AndroidBridge.SetTaggedName(string.Empty);
        AndroidBridge.configured = 1;
        string installer = AndroidBridge.bridgeClass?.InstallerPackageName() ?? string.Empty;
        if (installer.Length > 0)
            Log.Info("[ANR] installed by " + installer);
    }

    /// <summary>Starts the platform watchdog while the run counter is below the run limit.</summary>
    public static void Start()
    {
        if (Current is not { } config || AndroidBridge.runCounter >= (uint)Math.Max(0, config.s))
            return;
        AndroidBridge.GetBridgeClass().WatchdogStart(config.j, config.d, config.j == 2 ? config.e : 0,
            (int)AndroidBridge.eventCounter, config.c, ReportPath(), BuildCode());
    }

    /// <summary>Once a frame: the main thread is alive, and the run state goes to the crash report and the bridge.</summary>
    public static void Tick()
    {
        if (Current is null)
            return;
        int bits = ComputeStateBits();
        NativeCrashReport.SetStateFlags(bits);
        if (AndroidBridge.bridgeClass is { } bridge)
        {
            bridge.Heartbeat();
            if (bridge.TryTakeStall(out StallRecord stall))
                NativeStallRecord.Write(stall);
            bridge.ReportState(bits);
            AndroidBridge.pending = 0;
        }
    }

    /// <summary>Bit 0 quitting, bit 1 paused, bit 2 the pause kind, bit 3 offline.</summary>
    public static int ComputeStateBits()
    {
        int bits = 0;
        if (AndroidBridge.quitting != 0)
            bits |= CrashContext.QuittingBit;
        if (AndroidBridge.paused != 0)
            bits |= CrashContext.PausedBit;
        if (AndroidBridge.pauseKind != 0)
            bits |= CrashContext.PauseKindBit;
        if (AndroidBridge.online == 0)
            bits |= CrashContext.OfflineBit;
        return bits;
    }

    /// <summary>
    /// A blocking activity begins (an advert, say): in mode 3 the watchdog holds; the activity's name goes into the
    /// context list. Returns the entry's id for <see cref="EndPause"/>.
    /// </summary>
    public static int BeginPause(string name)
    {
        if (AndroidBridge.bridgeClass is { } bridge && Current is { a: 3 } config)
            bridge.WatchdogHold(config.w);
        AndroidBridge.SetTaggedName(string.Empty);
        AndroidBridge.blocking = 1;
        return AndroidBridge.AddTaggedEntry(AndroidBridge.TaggedName(name) + AndroidBridge.suffix, name.GetHashCode());
    }

    public static void EndPause(int id)
    {
        if (AndroidBridge.bridgeClass is { } bridge && Current is { a: 3 })
            bridge.WatchdogResume();
        AndroidBridge.SetTaggedName(string.Empty);
        AndroidBridge.blocking = 0;
        AndroidBridge.RemoveTaggedEntryById(id);
        AndroidBridge.suffix = string.Empty;
    }

    /// <summary>The platform's own watchdog needs no native set-up on the desktop; the bridge is made here.</summary>
    public static void InitNative(IntPtr handle) => AndroidBridge.GetBridgeClass();

    /// <summary>Forgets the settings, as at process start.</summary>
    public static void Reset() => Current = null;

    // A new name per run: the data folder, the report folder, and the start time in UTC ticks.
    private static string ReportPath() => Path.Combine(AppPaths.PersistentDataPath, ReportFolder,
        string.Format(CultureInfo.InvariantCulture, "anr_{0}.json", DateTime.UtcNow.Ticks));

    /// <summary>The build code text the watchdog calls carry.</summary>
    public static string BuildCode() => AppDiagnostics.FormatState() + "/" + AppDiagnostics.BuildNumber.ToString("x2", CultureInfo.InvariantCulture);
}
