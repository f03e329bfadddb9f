/*
 * Runs the static AndroidBridge and AnrWatchdog against a bridge that records the contexts and
 * calls it receives. Tagged entries are joined into one text, which goes to the bridge and to
 * CrashContext. InstallConfig gives the watchdog its settings as JSON, and Tick, Configure and the
 * pause calls turn those settings and the bridge's flags into bridge calls. The state is static,
 * so it is reset around each test, and the factory must be set before GetBridgeClass asks for a
 * bridge.
 */
using Game.Services;
using Platform.Diagnostics;

namespace Game.Tests.Services;

public sealed class AndroidBridgeTests : IDisposable
{
    private readonly RecordingBridge _bridge = new();

    public AndroidBridgeTests()
    {
        AndroidBridge.Reset();
        AnrWatchdog.Reset();
        CrashContext.Reset();
        AndroidBridge.BridgeFactory = () => _bridge;
        AndroidBridge.GetBridgeClass();
    }

    public void Dispose()
    {
        AndroidBridge.Reset();
        AnrWatchdog.Reset();
        CrashContext.Reset();
        AndroidBridge.BridgeFactory = TestBridges.Desktop;
    }

    [Fact]
    public void TaggedList_JoinsTheHeaderAndEntriesWithBars_ForTheBridgeAndTheCrashReport()
    {
        AndroidBridge.AddTaggedEntry("FNT:a.ttf 1", 7);
        // The name is set after the first entry, yet it comes first in the text, in square
        // brackets.
        AndroidBridge.SetTaggedName("Level");
        AndroidBridge.AddTaggedEntry("WebView:https://x.org", 9);

        Assert.Equal("[Level]|FNT:a.ttf 1|WebView:https://x.org", _bridge.Contexts[^1]);
        Assert.Equal("[Level]|FNT:a.ttf 1|WebView:https://x.org", CrashContext.Info);
        // The bytes are the same text in UTF-8 with a newline at the end, so an empty list still
        // gives one byte.
        Assert.Equal("[Level]|FNT:a.ttf 1|WebView:https://x.org\n"u8.ToArray(), AndroidBridge.lastBytes);
    }

    [Fact]
    public void TaggedList_RemovingAnUnknownId_ResendsTheUnchangedList_AndARepeatedIdLosesOnlyItsLaterEntry()
    {
        AndroidBridge.AddTaggedEntry("first", 5);
        AndroidBridge.AddTaggedEntry("other", 6);
        AndroidBridge.AddTaggedEntry("second", 5);
        int sent = _bridge.Contexts.Count;

        // Removing nothing still sends the list once more, so the count of contexts cannot be read
        // as a count of changes.
        AndroidBridge.RemoveTaggedEntryById(99);
        Assert.Equal(sent + 1, _bridge.Contexts.Count);
        Assert.Equal("first|other|second", _bridge.Contexts[^1]);

        // Two entries share the id 5. The one added last goes, and "first" stays in the list.
        AndroidBridge.RemoveTaggedEntry(new object(), 5);
        Assert.Equal("first|other", _bridge.Contexts[^1]);
    }

    [Fact]
    public void TaggedList_Empty_SendsAnEmptyText_AndTheCrashReportAnEmptyInfo()
    {
        // An old text is put in first, so the empty info below shows that it was overwritten and
        // not just left unset.
        CrashContext.SetInfo("stale");

        AndroidBridge.SendTaggedList();

        Assert.Equal("", _bridge.Contexts[^1]);
        Assert.Equal("", CrashContext.Info);
        Assert.Equal("\n"u8.ToArray(), AndroidBridge.lastBytes);
    }

    [Fact]
    public void TaggedList_IsKeptInTheCrashContextFile()
    {
        using var temp = new global::Tests.Shared.TempFolder("context");
        Directory.CreateDirectory(temp.Path);
        CrashContext.FilePath = Path.Combine(temp.Path, CrashContext.FileName);

        AndroidBridge.AddTaggedEntry("Interstitial", 3);
        // Set after the entry was added, so finding it in the file shows that the file was written
        // again later than the entry.
        AndroidBridge.paused = 1;
        AnrWatchdog.InstallConfig(AndroidBridge.DefaultSettings);
        AnrWatchdog.Tick();

        Assert.Equal("{\"device\":\"desktop\",\"paused\":1,\"kind\":\"context\",\"info\":\"Interstitial\"}", File.ReadAllText(CrashContext.FilePath));
    }

    /// <summary>
    /// Columns are quitting, paused, pauseKind, online and the expected bits. Quitting adds 1,
    /// paused 2, pauseKind 4, and being offline adds 8, so online counts the other way round:
    /// paused with pauseKind gives 2 + 4 = 6, and all four give 15.
    /// </summary>
    public static TheoryData<byte, byte, byte, byte, int> StateCases => new()
    {
        { 0, 0, 0, 1, 0 },
        { 1, 0, 0, 1, 1 },
        { 0, 1, 0, 1, 2 },
        { 0, 1, 1, 1, 6 },
        { 0, 0, 0, 0, 8 },
        { 1, 1, 1, 0, 15 },
    };

    [Theory]
    [MemberData(nameof(StateCases))]
    public void Tick_ReportsTheStateBits_AndClearsPending(byte quitting, byte paused, byte pauseKind, byte online, int bits)
    {
        AnrWatchdog.InstallConfig(AndroidBridge.DefaultSettings);
        (AndroidBridge.quitting, AndroidBridge.paused, AndroidBridge.pauseKind, AndroidBridge.online) = (quitting, paused, pauseKind, online);

        AnrWatchdog.Tick();

        Assert.Equal(["beat", $"state {bits}"], _bridge.Calls);
        Assert.Equal(bits, CrashContext.StateBits);
        Assert.Equal(0, AndroidBridge.pending);
    }

    [Fact]
    public void Tick_WithoutSettings_DoesNothing()
    {
        AnrWatchdog.Tick();

        Assert.Empty(_bridge.Calls);
        // Pending is still 1 because a tick without settings returns before it clears anything.
        Assert.Equal(1, AndroidBridge.pending);
    }

    // Mode 0 configures nothing, but a start kind still starts the watchdog below the run limit.
    [Theory]
    [InlineData(0u, 1, "configure t=5 i=0.5 r=2 carried=0 c=3|hold 4|resume|start j=1 carried=0", true)]
    [InlineData(9u, 1, "configure t=5 i=0.5 r=2 carried=0 c=3|hold 4|resume|start j=1 carried=0", true)]
    [InlineData(10u, 1, "", false)]
    [InlineData(11u, 3, "", false)]
    [InlineData(0u, 0, "start j=1 carried=0", true)]
    public void Configure_CallsTheWatchdogOnlyBelowTheRunLimit(uint runCounter, int mode, string calls, bool reportOn)
    {
        // Compared with the "s" of the settings, which is 10: a counter of 9 still configures the
        // watchdog, while 10 and above call nothing and leave the crash report off.
        AndroidBridge.runCounter = runCounter;
        AnrWatchdog.InstallConfig($"{{\"a\":{mode},\"t\":5,\"i\":0.5,\"j\":1,\"u\":1,\"w\":4,\"s\":10,\"r\":7,\"c\":3}}");

        AnrWatchdog.Configure();

        Assert.Equal(calls, string.Join('|', _bridge.Calls));
        Assert.Equal(reportOn, NativeCrashReport.IsOn);
        // Holds in all the cases, even where the bridge got no call, so this flag says that
        // Configure ran and not that the watchdog did.
        Assert.Equal(1, AndroidBridge.configured);
    }

    [Fact]
    public void Configure_OnceStarted_ResumesInPlainModes_AndStopsInModeZero()
    {
        AnrWatchdog.InstallConfig("{\"a\":1,\"s\":10}");
        AnrWatchdog.Configure();
        // Drops the calls of the first start, leaving only what the two later configurations send.
        _bridge.Calls.Clear();

        // The settings are unchanged and the watchdog is started, so this only resumes it; the
        // switch to mode 0 after it is what stops it.
        AnrWatchdog.Configure();
        AnrWatchdog.InstallConfig("{\"a\":0,\"s\":10}");
        AnrWatchdog.Configure();

        Assert.Equal(["resume", "stop"], _bridge.Calls);
    }

    [Fact]
    public void Pause_InModeThree_HoldsTheWatchdog_AndNamesTheActivityInTheContext()
    {
        AnrWatchdog.InstallConfig("{\"a\":3,\"w\":2,\"s\":10}");
        AndroidBridge.suffix = " (rewarded)";

        // The id ties the two calls together: EndPause needs it to take the activity out of the
        // context again. It also lets the watchdog go on and clears both the blocking flag and the
        // suffix, which would otherwise be added to the next activity's name.
        int id = AnrWatchdog.BeginPause("Interstitial");
        Assert.Equal("[Interstitial] (rewarded)", _bridge.Contexts[^1]);
        Assert.Equal(1, AndroidBridge.blocking);
        AnrWatchdog.EndPause(id);

        Assert.Equal(["hold 2", "resume"], _bridge.Calls);
        Assert.Equal("", _bridge.Contexts[^1]);
        Assert.Equal(0, AndroidBridge.blocking);
        Assert.Equal("", AndroidBridge.suffix);
    }

    [Fact]
    public void DeviceClock_IsTheBridgesMillisecondsInWholeSeconds() => Assert.Equal(12, DeviceClock.GetElapsedSeconds());
}
