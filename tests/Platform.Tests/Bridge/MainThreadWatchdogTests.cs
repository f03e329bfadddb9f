/*
 * Checks how MainThreadWatchdog finds a main thread that has stopped beating, what it writes about
 * it, and how CrashContext formats the report. Most tests move a fake clock and call Poll
 * themselves, so stalls of many seconds take no real time; the last one runs the real thread and
 * clock. CrashContext is static and shared, so it is reset before and after each test. Reports go
 * into a temporary folder made for the test and deleted afterwards.
 */
using Platform.Diagnostics;
using Platform.Hosts;

namespace Platform.Tests.Bridge;

public sealed class MainThreadWatchdogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("motostunt-anr-").FullName;
    /// <summary>
    /// The fake clock in seconds. The lambdas given to the watchdog read this field, so assigning
    /// it moves time for the watchdog.
    /// </summary>
    private double _now;

    public MainThreadWatchdogTests() => CrashContext.Reset();

    /// <summary>
    /// The anr folder is not created here, so the watchdog has to make it when it writes its first
    /// report.
    /// </summary>
    private string ReportPath => Path.Combine(_folder, "anr", "anr_1.json");

    public void Dispose()
    {
        CrashContext.Reset();
        // The tests hold their watchdog in a using declaration, so it is disposed before the
        // folder goes.
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Poll_WritesOneReportPerStall_WithTheContextAndTheStateBits_AndNothingWhileBeatingOrHeld()
    {
        using var watchdog = new MainThreadWatchdog(() => _now);
        watchdog.Configure(threshold: 5, interval: 0.5, ReportPath, "1.0/01", maxReports: 10);
        CrashContext.SetInfo("[Level]|FNT:a.ttf 1");
        CrashContext.SetStateBits(CrashContext.PausedBit | CrashContext.OfflineBit);
        using var log = new LogCapture();

        _now = 4.9;
        Assert.Null(watchdog.Poll());
        _now = 5.5;
        // The clock started at 0, so 5.5 is the first polled time past the threshold of 5. The
        // poll at 9 sees the same stall and writes nothing more.
        Assert.Equal(ReportPath, watchdog.Poll());
        _now = 9;
        Assert.Null(watchdog.Poll());

        Assert.Equal("{\"device\":\"desktop\",\"paused\":1,\"offline\":true,\"kind\":\"anr\",\"stalledSeconds\":5.5,\"thresholdSeconds\":5,"
            + "\"build\":\"1.0/01\",\"thread\":\"main\",\"info\":\"[Level]|FNT:a.ttf 1\"}", File.ReadAllText(ReportPath));
        Assert.True(log.Contains("[ANR] The main thread has not run a frame for 5.5 s; report written to", LogLevel.Error));

        watchdog.Beat();
        // Only 4 seconds after the beat at 9, so below the threshold.
        _now = 13;
        Assert.Null(watchdog.Poll());
        watchdog.Hold();
        // Long past the threshold since the last beat, but a held watchdog does not report.
        _now = 30;
        Assert.Null(watchdog.Poll());
        watchdog.Resume();
        // Six seconds after the resume counts as a new stall, and its report gets a numbered name
        // beside the first.
        _now = 36;
        Assert.Equal(Path.Combine(_folder, "anr", "anr_1-2.json"), watchdog.Poll());
        Assert.Equal([ReportPath, Path.Combine(_folder, "anr", "anr_1-2.json")], watchdog.Reports);
    }

    [Fact]
    public void Beat_AfterAStallTheWatchdogSaw_HandsOverItsRecordOnce_ButNotAfterAHold()
    {
        using var watchdog = new MainThreadWatchdog(() => _now);
        watchdog.Configure(threshold: 5, interval: 0.5, ReportPath, "b", maxReports: 10);
        _now = 1;
        watchdog.Beat();
        _now = 7;
        watchdog.Poll();
        _now = 8.5;
        watchdog.Poll();
        // The stall has been seen but not ended; its record is handed over only after the next
        // beat.
        Assert.False(watchdog.TryTakeStall(out _));
        _now = 9;
        watchdog.Beat();

        Assert.True(watchdog.TryTakeStall(out StallRecord stall));
        Assert.Equal(8000, stall.LengthMs);
        // Measured from the beat at 1: first detected at 7, last seen at 8.5 and ended by the beat
        // at 9, which gives 6000, 7500 and 8000 ms.
        Assert.Equal([6000L, 7500L, 8000L], [stall.DetectedMs - stall.StartMs, stall.LastSeenMs - stall.StartMs, stall.EndMs - stall.StartMs]);
        Assert.False(watchdog.TryTakeStall(out _));

        // A stall under a hold is an expected one: the resume forgets it.
        _now = 20;
        watchdog.Poll();
        watchdog.Hold();
        watchdog.Resume();
        watchdog.Beat();
        Assert.False(watchdog.TryTakeStall(out _));
    }

    [Fact]
    public void Poll_AfterTheMostReports_OnlyLogs()
    {
        using var watchdog = new MainThreadWatchdog(() => _now);
        watchdog.Configure(threshold: 1, interval: 0.5, ReportPath, "b", maxReports: 1);
        _now = 2;
        Assert.NotNull(watchdog.Poll());
        watchdog.Beat();
        using var log = new LogCapture();

        // Two seconds after the beat is a second stall over the threshold of 1, but the single
        // allowed report is already used.
        _now = 4;
        Assert.Null(watchdog.Poll());
        Assert.True(log.Contains("no more reports this run", LogLevel.Warning));
        Assert.Single(Directory.GetFiles(Path.Combine(_folder, "anr")));
    }

    /// <summary>
    /// The pause kind bit only turns a paused value of 1 into 2; without the paused bit it writes
    /// nothing.
    /// </summary>
    public static TheoryData<int, string> StateFragments => new()
    {
        { 0, "{\"device\":\"desktop\",\"kind\":\"x\",\"info\":\"\"}" },
        { CrashContext.QuittingBit, "{\"device\":\"desktop\",\"onexit\":true,\"kind\":\"x\",\"info\":\"\"}" },
        { CrashContext.PausedBit, "{\"device\":\"desktop\",\"paused\":1,\"kind\":\"x\",\"info\":\"\"}" },
        { CrashContext.PausedBit | CrashContext.PauseKindBit, "{\"device\":\"desktop\",\"paused\":2,\"kind\":\"x\",\"info\":\"\"}" },
        { CrashContext.PauseKindBit, "{\"device\":\"desktop\",\"kind\":\"x\",\"info\":\"\"}" },
        { CrashContext.OfflineBit, "{\"device\":\"desktop\",\"offline\":true,\"kind\":\"x\",\"info\":\"\"}" },
    };

    [Theory]
    [MemberData(nameof(StateFragments))]
    public void FormatReport_WritesTheStateFragmentsBehindTheDevice(int bits, string report)
    {
        CrashContext.SetStateBits(bits);

        Assert.Equal(report, CrashContext.FormatReport("x", []));
    }

    [Fact]
    public void TheWatchdogThread_ReportsAMainThreadThatStoppedBeating()
    {
        // No clock is passed, so real time counts, and the test never beats, which makes the stall
        // begin at once.
        using var watchdog = new MainThreadWatchdog();
        watchdog.Configure(threshold: 0.2, interval: 0.05, ReportPath, "b", maxReports: 1);

        watchdog.Start();

        // Only the lower bound of the stall matters; the wait allows for a slow machine.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(ReportPath), TimeSpan.FromSeconds(30)));
        watchdog.Stop();
        // Read straight after Stop, so Stop must have ended the watch by the time it returns.
        Assert.False(watchdog.IsRunning);
    }
}
