/*
 * Tests local notifications from the sources that propose them to the desktop backend that keeps
 * the schedule, and also the in-app review flow. PauseStep runs the manager's sources, moves
 * deferred notes out of the quiet time and hands the result to the backend, which writes it to a
 * file in the host's data folder. Manager and backend share the clock _now, so a test passes time
 * by assigning to it, and notes that the backend shows land in _shown. The statistics record the
 * "CO" value of a note as it is scheduled, delivered or opened.
 */
using Game.Data;
using Game.Services;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Services;

public sealed class NotificationTests : IDisposable
{
    // A Tuesday.
    private static readonly DateTime Night = new(2026, 12, 29, 2, 30, 0, DateTimeKind.Local);

    private readonly HeadlessHost _host = new();
    private readonly DesktopNotificationBackend _backend;
    private readonly List<LocalNotification> _shown = [];
    private IxoNotificationManager _manager;
    /// <summary>
    /// The clock starts at 22:30 on the evening before, so notes placed at Night or later still lie
    /// ahead.
    /// </summary>
    private DateTime _now = Night.AddHours(-4);

    public NotificationTests()
    {
        _backend = new DesktopNotificationBackend { Now = () => _now, Show = _shown.Add };
        _manager = Manager();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The backend, the clock and the statistics switch are set before the first frame runs, so
    /// whatever the manager does in that frame already meets the test's own backend and time.
    /// </summary>
    private IxoNotificationManager Manager()
    {
        var o = new SceneObject("notifications");
        IxoNotificationManager m = o.AddComponent<IxoNotificationManager>();
        m.Backend = _backend;
        m.Now = () => _now;
        m.Stats.enabled = true;
        _host.RunFrames(1);
        return m;
    }

    /// <summary>
    /// The statistics identify a note by its "CO" value. Without one, Data stays null, which is a
    /// case of its own for delivery.
    /// </summary>
    private static LocalNotification Note(string id, DateTime at, int group = 0, float sort = 0, string? co = null) =>
        new() { Id = id, Title = "Title " + id, Text = "Text " + id, FireTime = at, Group = group, SortValue = sort, Data = co is null ? null : new() { ["CO"] = co } };

    private sealed class Source(Action<IxoNotificationManager> run) : INotificationSource
    {
        public bool ShouldRun(IxoNotificationManager manager) => true;

        public void Run(IxoNotificationManager manager) => run(manager);
    }

    /// <summary>
    /// The sort values run from 5 for n0 down to 1 for n4, and the lowest goes first, so n4 and n3
    /// are kept and the other three are dropped. The release is at 28800 s, 08:00, and the gap of
    /// 1800 s puts the second at 08:30. The note for 14:00 has no place in the expected schedule.
    /// </summary>
    [Fact]
    public void QuietTime_ReleasesTheFirstTwoOfAGroup_AtTheReleaseTimeAndOneGapLater()
    {
        _manager.quietTimeEnabled = true;
        _manager.AddSource(new Source(m =>
        {
            for (int i = 0; i < 5; i++)
                m.AddDeferred(Note("n" + i, Night.AddMinutes(i), group: 7, sort: 5 - i));
            m.AddDeferred(Note("day", Night.Date.AddHours(14), group: 8));
        }));

        _manager.PauseStep();

        DateTime release = Night.Date.AddSeconds(28800);
        Assert.Equal([("n4", release), ("n3", release.AddSeconds(1800))], _backend.Scheduled.Select(n => (n.Id, n.FireTime)));
    }

    [Theory]
    [InlineData("2026-12-29T02:30", true)] // a Tuesday night: the weekday span ends at 06:00
    [InlineData("2026-12-29T07:00", false)]
    [InlineData("2027-01-02T07:00", true)] // a Saturday keeps the later span, to 08:00
    [InlineData("2027-01-02T09:00", false)]
    public void TheWindowOfADay_DecidesWhetherATimeIsQuiet(string time, bool quiet) =>
        Assert.Equal(quiet, _manager.WindowFor(DateTime.Parse(time, System.Globalization.CultureInfo.InvariantCulture)) is not null);

    [Fact]
    public void AWindowThatWrapsMidnight_ReleasesOnTheNextMorning()
    {
        _manager.quietTimeEnabled = true;
        // The quiet time starts at 22:00 and ends at 06:00, with the release at 08:00. A note for
        // 23:00 on the 29th therefore has to wait for 08:00 on the 30th, not for a release that
        // passed that same morning.
        _manager.SetWindow(0, 22 * 3600, 6 * 3600, 8 * 3600, 600);
        _manager.AddSource(new Source(m => m.AddDeferred(Note("late", Night.Date.AddHours(23)))));

        _manager.PauseStep();

        Assert.Equal(Night.Date.AddDays(1).AddHours(8), Assert.Single(_backend.Scheduled).FireTime);
    }

    [Fact]
    public void TheScheduleFile_SurvivesARestart_AndPassedNotificationsAreShownAtTheNextStart()
    {
        // With this off, the schedule is left in place for the next start to find.
        _manager.cancelNotificationsOnStart = false;
        _manager.AddSource(new Source(m =>
        {
            m.Add(Note("soon", _now.AddHours(1), co: "soon"));
            m.Add(Note("later", _now.AddDays(2), co: "later"));
        }));
        _manager.PauseStep();
        Assert.True(File.Exists(Path.Combine(_host.DataFolder, DesktopNotificationBackend.FileName)));

        _now = _now.AddHours(3);
        // A second backend over the same data folder plays the restarted game. Three hours have
        // passed, so the note due after one hour is shown and the one due after two days stays
        // scheduled.
        var next = new DesktopNotificationBackend { Now = () => _now, Show = _shown.Add };
        next.StartUp();

        Assert.Equal(["soon"], _shown.Select(n => n.Id));
        Assert.Equal(["later"], next.Scheduled.Select(n => n.Id));
        _manager.Stats.DropPassed(_now);
        Assert.Equal(["soon"], _manager.Stats.delivered.Select(e => e.value));
    }

    /// <summary>
    /// Three notes are delivered and one gets through: "silent" carries the NO_DISPATCH key and
    /// "nodata" has no Data at all. Neither of these two is recorded as opened, although "silent"
    /// has a "CO" value.
    /// </summary>
    [Fact]
    public void DeliveredNotifications_ReachTheDispatchCallbacks_ExceptNoDispatchOnes()
    {
        var got = new List<string>();
        _manager.DispatchCallbacks += n => got.Add(n.Id);
        _manager.Deliver(Note("open", _now, co: "x"));
        _manager.Deliver(new LocalNotification { Id = "silent", Data = new() { ["NO_DISPATCH"] = "1", ["CO"] = "y" } });
        _manager.Deliver(new LocalNotification { Id = "nodata" });

        _host.RunFrames(1);

        Assert.Equal(["open"], got);
        Assert.Equal(["x"], _manager.Stats.opened.Select(e => e.value));
    }

    /// <summary>
    /// Of 250 entries the last 200 are kept, so c0 to c49 fall out and c50 comes first. Loading
    /// into a fresh object shows that the list was also written to the preferences.
    /// </summary>
    [Fact]
    public void Statistics_KeepTheLastEntries_AndAreNotTouchedWhileDisabled()
    {
        var pending = Enumerable.Range(0, 250).Select(i => Note("n" + i, _now.AddMinutes(i), co: "c" + i)).ToList();
        _manager.Stats.RecordScheduled(pending);
        Assert.Equal(200, _manager.Stats.scheduled.Count);
        Assert.Equal("c50", _manager.Stats.scheduled[0].value);

        var reloaded = new NotificationStats { enabled = true };
        reloaded.Load();
        Assert.Equal(200, reloaded.scheduled.Count);

        // The enabled statistics above have written this key, so it must go before its absence can
        // show that the disabled ones write nothing.
        PrefsStore.DeleteKey(NotificationStats.PreferenceKey);
        var off = new NotificationStats();
        off.RecordScheduled(pending);
        off.RecordOpened(pending[0], _now);
        Assert.False(PrefsStore.HasKey(NotificationStats.PreferenceKey));
    }

    [Fact]
    public void AFailingSource_IsLoggedAndSkipped()
    {
        _manager.verbose = true;
        // The failing source comes first, so the note of the second one shows that the run goes on
        // after the exception.
        _manager.AddSource(new Source(_ => throw new InvalidOperationException("broken source")));
        _manager.AddSource(new Source(m => m.Add(Note("ok", _now.AddHours(1)))));
        using var log = new LogCapture();

        _manager.PauseStep();

        Assert.True(log.Contains("[NOTIF] Exception scheduling tasks : System.InvalidOperationException: broken source"));
        Assert.True(log.Contains("Schedule Start: E:True; N:1"));
        Assert.Equal(["ok"], _backend.Scheduled.Select(n => n.Id));
    }

    [Fact]
    public void ADamagedScheduleFile_IsLogged_AndTheGameGoesOn()
    {
        // The text breaks off inside its first object, as a half-written file would. StartUp must
        // log that and go on with an empty schedule, not throw.
        File.WriteAllText(Path.Combine(_host.DataFolder, DesktopNotificationBackend.FileName), "[{\"Id\":");
        using var log = new LogCapture();
        var backend = new DesktopNotificationBackend { Show = _shown.Add };

        backend.StartUp();

        Assert.Empty(backend.Scheduled);
        Assert.True(log.Contains("cannot be read and is dropped", LogLevel.Error));
    }

    /// <summary>
    /// The first request runs through to its end with the default store. The second gets an
    /// operation that is done but carries an error, so being done must not be taken for success,
    /// and the error's name has to reach the log.
    /// </summary>
    [Fact]
    public void TheReviewFlow_RequestsThenLaunches_AndLogsEachOutcome()
    {
        var review = new SceneObject("review").AddComponent<IxoInAppReview>();
        using var log = new LogCapture();

        review.RequestReview();
        _host.RunFrames(3);

        Assert.True(log.Contains("IxoInAppReview:DoReview:PlayReviewInfo: DesktopReviewInfo(no store)", LogLevel.Info));
        Assert.True(log.Contains("IxoInAppReview:DoReview:End", LogLevel.Info));

        review.Store = new FailingStore();
        review.RequestReview();
        _host.RunFrames(3);
        Assert.True(log.Contains("IxoInAppReview:DoReview:requestFlowOperation:Error: - PlayStoreNotFound"));
    }

    private sealed class FailingStore : IReviewService
    {
        /// <summary>
        /// The operation is finished from the start, so the flow has nothing to wait for and sees
        /// the error within the few frames the test runs.
        /// </summary>
        public ReviewOperation RequestReviewFlow() => new() { IsDone = true, Error = 2, ErrorName = "PlayStoreNotFound" };

        public ReviewOperation LaunchReviewFlow(object reviewInfo) => new() { IsDone = true };
    }
}
