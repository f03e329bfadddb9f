/*
 * Boots the game headless with a watchdog on a hand-driven clock, and checks the start-up, the
 * stall reports and the clean-exit mark. The constructor installs a bridge factory that builds the
 * watchdog around _now and keeps it in _watchdog, so that field is usable only once the boot has
 * created the bridge. The tests then stop the watchdog, move _now and call Poll themselves. Hosts
 * of one test share the _data folder, so a second host can read what the first left behind.
 */
using Game.Services;
using Ixo;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.IO;
using Tests.Shared;

namespace Game.Tests.Services;

public sealed class ServicesStartupTests : IDisposable
{
    private readonly TempFolder _data = new("services");
    /// <summary>
    /// The watchdog's clock in seconds; it moves only when a test adds to it.
    /// </summary>
    private double _now;
    /// <summary>
    /// Null until the factory runs, and replaced each time it runs again.
    /// </summary>
    private MainThreadWatchdog? _watchdog;

    public ServicesStartupTests()
    {
        Directory.CreateDirectory(_data.Path);
        AndroidBridge.BridgeFactory = () => new DesktopPlatformBridge(_watchdog = new MainThreadWatchdog(() => _now));
    }

    public void Dispose()
    {
        AndroidBridge.Reset();
        AndroidBridge.BridgeFactory = TestBridges.Desktop;
        _data.Dispose();
    }

    [Fact]
    public void Boot_StartsTheWatchdog_WhichReportsAStalledMainThread_AndTheQuitMarksACleanExit()
    {
        using (var host = new HeadlessHost(dataFolder: _data.Path))
        {
            BootScene.Build();
            Assert.True(host.RunUntil(() => AnrWatchdogPump.ExistingInstance is not null, 120));
            host.RunFrames(2);

            Assert.Equal(1, AndroidBridge.started);
            Assert.True(_watchdog!.IsRunning);
            Assert.True(File.Exists(Path.Combine(_data.Path, CrashContext.FileName)));
            // The run key is 1 while the game runs and becomes -1 at a clean quit, as checked
            // after the host is disposed.
            Assert.Equal(1, Preferences.GetInt(AndroidBridge.RunKey));
            Assert.InRange(AndroidBridge.deviceBucket, 0u, 99u);
            // The lowest bit is set, so the identifier number is odd and cannot be zero.
            Assert.Equal(1u, AndroidBridge.identifierNumber & 1);
            // The identifier reaches the preferences some frames after the pump exists, hence a
            // second wait.
            Assert.True(host.RunUntil(() => Preferences.HasKey(AndroidBridge.IdentifierKey), 240));
            Assert.Equal(AndroidBridge.IdentifierText(), Preferences.GetString(AndroidBridge.IdentifierKey));

            // The frames stop: the watchdog's next look after the threshold writes the report.
            _watchdog.Stop();
            // Poll still works after Stop, so the test takes the look itself: 6 seconds without a
            // frame against a threshold of 5.
            _now += 6;
            string report = Assert.IsType<string>(_watchdog.Poll());
            Assert.StartsWith(Path.Combine(_data.Path, AnrWatchdog.ReportFolder, "anr_"), report);
            Assert.Contains("\"kind\":\"anr\",\"stalledSeconds\":6,\"thresholdSeconds\":5", File.ReadAllText(report));

            // One frame counts as a sign of life, so the stall is over and one more second is
            // below the threshold.
            host.RunFrames(1);
            _now += 1;
            Assert.Null(_watchdog.Poll());
        }

        // Disposing the first host was the quit. This host only opens the same folder and does not
        // boot, so nothing writes a new run value over the -1.
        using (new HeadlessHost(dataFolder: _data.Path))
            Assert.Equal(-1, Preferences.GetInt(AndroidBridge.RunKey));
        Assert.Contains("\"onexit\":true", File.ReadAllText(Path.Combine(_data.Path, CrashContext.FileName)));
    }

    [Theory]
    [InlineData(4.5, false)]
    [InlineData(7.25, true)]
    public void Boot_AStallTheWatchdogSaw_IsLoggedByTheFrameMonitor_WhenTheFramesRunAgain(double seconds, bool logged)
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost(dataFolder: _data.Path);
        BootScene.Build();
        // The frame monitor must exist as well, since it writes the log line; the watchdog only
        // records the stall.
        Assert.True(host.RunUntil(() => AnrWatchdogPump.ExistingInstance is not null && FrameTimingMonitor.ExistingInstance is not null, 120));
        host.RunFrames(2);
        _watchdog!.Stop();
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        // The main thread stops; the watchdog looks twice while it is stopped, then the frames run again.
        _now += seconds - 0.25;
        // For 7.25 the two looks see 7 and 7.25 seconds, and the log must give the full 7250 ms,
        // not the 7000 of the first look. For 4.5 they see 4.25 and 4.5, both under the threshold
        // of 5.
        _watchdog.Poll();
        _now += 0.25;
        _watchdog.Poll();
        host.RunFrames(2);

        LogEntry[] stalls = log.Entries.Where(e => e.Message.StartsWith("[ANR] stall of", StringComparison.Ordinal)).ToArray();
        if (!logged)
        {
            Assert.Empty(stalls);
            return;
        }
        LogEntry entry = Assert.Single(stalls);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.StartsWith($"[ANR] stall of {seconds * 1000:0} ms: ", entry.Message);
        // The times follow the first ": ". Split at spaces, word 0 is the start and word 3 the
        // end, so a change to the message's wording breaks this parse.
        string[] times = entry.Message[(entry.Message.IndexOf(": ", StringComparison.Ordinal) + 2)..].Split(' ');
        DateTime start = DateTime.Parse(times[0], null, System.Globalization.DateTimeStyles.RoundtripKind);
        DateTime end = DateTime.Parse(times[3], null, System.Globalization.DateTimeStyles.RoundtripKind);
        Assert.Equal(TimeSpan.FromSeconds(seconds), end - start);
        // The start is wall-clock time, so it is only bounded: at most ten minutes before the
        // stall was played and 1 ms after.
        Assert.InRange(new DateTimeOffset(start).ToUnixTimeMilliseconds(), before - 600_000, before + 1);
        // A length of zero means that the record has been taken, which keeps later frames from
        // logging it again.
        Assert.Equal(0, NativeStallRecord.LengthMs);
        // Taken once: more frames log nothing more.
        host.RunFrames(3);
        Assert.Single(log.Entries, e => e.Message.StartsWith("[ANR] stall of", StringComparison.Ordinal));
    }
}
