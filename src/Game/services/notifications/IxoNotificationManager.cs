using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.Services;

/// <summary>
/// The game's local notifications: sources fill the schedule when the game goes to the background (night-time ones
/// held back and released in the morning when quiet time is on), notifications delivered while the game runs are
/// pumped to the dispatch callbacks, and the statistics are kept. The platform's service is reached through one
/// backend; without one the bookkeeping still runs.
/// </summary>
public sealed class IxoNotificationManager : Behaviour
{
    private const string NoDispatchKey = "NO_DISPATCH";

    public bool runOnAppPause = true;
    public bool runOnStart = true;
    public bool enableFromStart = true;
    public bool dispatchFromStart = true;
    public bool cancelNotificationsOnStart = true;
    public bool cancelNotificationsOnResume = true;
    public bool checkNotificationClicked = true;
    public bool quietTimeEnabled;
    public string defaultTitleText = "NOTIF_Default_Title";
    public string defaultActionText = "TX_NOTIF_Default_Action";
    public int badgeStyle = 1;
    public bool iOSSound = true;
    public int iOSPermissions = 2;
    public bool iOSVerboseDebugLog;
    public string smallIcon = "";
    public string largeIcon = "";
    public Color32 colourAccent = new(255, 255, 255, 255);
    public int androidCancelPolicy;
    public int androidPermissions;
    public bool androidVerboseDebugLog;
    public bool androidDebugAddNID;
    public List<NotifChannel> androidChannels = [NotifChannel.Default()];

    /// <summary>
    /// Passes <paramref name="handle"/> to the native render code's event entry, then asks for one before-render frame,
    /// so the work it queued is written before the next frame draws.
    /// </summary>
    public static void RequestBeforeRender(long handle)
    {
        Ixo.NativeRenderBridge.IssueRenderEvent(handle);
        Ixo.UI.BeforeRenderFrames.Request(1);
    }

    private readonly NotificationStats _stats = new();
    private readonly Queue<LocalNotification> _incoming = new(8);
    private readonly List<LocalNotification> _pending = new(32);
    private readonly Dictionary<int, List<LocalNotification>> _deferred = new(8);
    private readonly List<INotificationSource> _sources = new(16);
    private readonly NotificationReleaseWindow[] _windows = new NotificationReleaseWindow[2];
    private Action<IxoNotificationManager>? _scheduleCallbacks;
    private Action<LocalNotification>? _dispatchCallbacks;
    private bool _enabled;
    private bool _dispatchPaused = true;
    private bool _appPaused;
    private bool _discardIncoming;

    /// <summary>The platform's notification service; null until one is installed.</summary>
    public INotificationBackend? Backend { get; set; }

    public NotificationStats Stats => _stats;

    /// <summary>The local time the manager goes by; a test may set it.</summary>
    public Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    public bool verbose { get; set; }

    public IReadOnlyList<NotificationReleaseWindow> Windows => _windows;

    public event Action<IxoNotificationManager> ScheduleCallbacks
    {
        add => Swap(ref _scheduleCallbacks, value, add: true);
        remove => Swap(ref _scheduleCallbacks, value, add: false);
    }

    public event Action<LocalNotification> DispatchCallbacks
    {
        add => Swap(ref _dispatchCallbacks, value, add: true);
        remove => Swap(ref _dispatchCallbacks, value, add: false);
    }

    public void AddSource(INotificationSource source) => _sources.Add(source);

    /// <summary>Schedules <paramref name="notification"/> at its own time.</summary>
    public void Add(LocalNotification notification) => _pending.Add(notification);

    /// <summary>Holds <paramref name="notification"/> back by quiet time, in its group.</summary>
    public void AddDeferred(LocalNotification notification)
    {
        if (!_deferred.TryGetValue(notification.Group, out List<LocalNotification>? group))
            _deferred[notification.Group] = group = [];
        group.Add(notification);
    }

    /// <summary>Takes a notification the platform delivered while the game runs; any thread.</summary>
    public void Deliver(LocalNotification notification)
    {
        lock (_incoming)
            _incoming.Enqueue(notification);
    }

    public void SetEnabled(bool enabled)
    {
        bool was = _enabled;
        _enabled = enabled;
        if (!was && enabled)
            Backend?.Initialise(androidChannels);
    }

    public void SetDiscardIncoming(bool discard)
    {
        _discardIncoming = discard;
        _dispatchPaused = true;
        if (discard)
        {
            lock (_incoming)
                _incoming.Clear();
        }
    }

    public void SetWindow(int index, int startSeconds, int endSeconds, int releaseSeconds, int gapSeconds) =>
        _windows[index] = new NotificationReleaseWindow(startSeconds, endSeconds, releaseSeconds, gapSeconds);

    public void SetDefaultWindows()
    {
        SetWindow(0, 0, 21600, 28800, 1800);
        SetWindow(1, 0, 28800, 36000, 1800);
    }

    /// <summary>
    /// The window that applies to a time: the first on weekdays, the second (a later morning) on Saturdays and
    /// Sundays; null when the time of day lies outside it.
    /// </summary>
    public NotificationReleaseWindow? WindowFor(DateTime time)
    {
        NotificationReleaseWindow? window = _windows[time.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday ? 1 : 0];
        return window is not null && window.Contains(time.TimeOfDay) ? window : null;
    }

    protected override void OnCreate()
    {
        SetDefaultWindows();
        _dispatchPaused = true;
        _discardIncoming = false;
    }

    protected override void OnStart()
    {
        _stats.Load();
        _stats.DropPassed(Now());
        if (enableFromStart)
            SetEnabled(true);
        if (runOnStart)
            Backend?.StartUp();
        if (dispatchFromStart)
        {
            _dispatchPaused = false;
            _discardIncoming = false;
        }
        if (cancelNotificationsOnStart)
            Backend?.CancelAll();
    }

    protected override void OnFrame()
    {
        Backend?.FrameStep();
        if (!_dispatchPaused)
            PumpQueue();
    }

    protected override void OnAppPause(bool paused)
    {
        _appPaused = paused;
        if (!runOnAppPause)
            return;
        if (paused)
            PauseStep();
        else
            ResumeStep();
    }

    protected override void OnAppQuit()
    {
        if (!_appPaused && runOnAppPause)
            PauseStep();
    }

    /// <summary>Delivers what the platform handed in to the dispatch callbacks; "NO_DISPATCH" ones are dropped.</summary>
    public void PumpQueue()
    {
        lock (_incoming)
        {
            if (_discardIncoming || (_enabled && _dispatchCallbacks is null))
            {
                _incoming.Clear();
                return;
            }
            if (!_enabled)
                return;
            while (_incoming.TryDequeue(out LocalNotification? n))
            {
                if (n.Data is null || (n.Data.TryGetValue(NoDispatchKey, out string? flag) && flag == "1"))
                    continue;
                _stats.RecordOpened(n, Now());
                _dispatchCallbacks?.Invoke(n);
            }
        }
    }

    /// <summary>Going to the background: the sources fill the schedule, which is handed to the platform.</summary>
    public void PauseStep()
    {
        Backend?.Prepare();
        foreach (INotificationSource source in _sources)
        {
            try
            {
                if (source.ShouldRun(this))
                    source.Run(this);
            }
            catch (Exception e)
            {
                Write("Exception scheduling tasks : " + e);
            }
        }
        _scheduleCallbacks?.Invoke(this);
        if (quietTimeEnabled)
            InsertDeferred();
        Commit();
    }

    public void ResumeStep()
    {
        if (cancelNotificationsOnResume)
            Backend?.CancelAll();
        _stats.DropPassed(Now());
        Backend?.Resume();
    }

    /// <summary>The first two of each deferred group, by sort value, released after the window's release time.</summary>
    private void InsertDeferred()
    {
        foreach (List<LocalNotification> group in _deferred.Values)
        {
            group.Sort(static (a, b) => a.SortValue.CompareTo(b.SortValue));
            for (int i = 0; i < Math.Min(group.Count, 2); i++)
            {
                LocalNotification n = group[i];
                if (WindowFor(n.FireTime) is not { } window)
                    continue;
                DateTime date = n.FireTime.Date;
                if (window.WrapsMidnight && n.FireTime.TimeOfDay >= window.StartTime)
                    date = date.AddDays(1);
                n.FireTime = DateTime.SpecifyKind(date, n.FireTime.Kind).AddSeconds(window.ReleaseTime + i * window.ReleaseGap);
                _pending.Add(n);
                Write(string.Format("Inserting deferred notif ({0}) @ {1} = {2}", n.Id, n.FireTime, n.Text));
            }
        }
    }

    private void Commit()
    {
        int tag = 0;
        if (_pending.Count > 0)
            tag = AndroidBridge.RegisterTaggedObject(string.Format("Notif:E={0}:N={1}", _enabled ? 1 : 0, _pending.Count));
        Log.Info(string.Format("Schedule Start: E:{0}; N:{1}", _enabled, _pending.Count));
        Backend?.Schedule(_pending);
        _stats.RecordScheduled(_pending);
        _pending.Clear();
        _deferred.Clear();
        Backend?.Commit();
        if (tag != 0)
            AndroidBridge.RemoveTaggedEntryById(tag);
    }

    private void Write(string message)
    {
        if (verbose)
            Log.Info("[NOTIF] " + message);
    }

    private static void Swap<T>(ref T? field, T handler, bool add) where T : Delegate
    {
        T? current, next;
        do
        {
            current = field;
            next = (T?)(add ? Delegate.Combine(current, handler) : Delegate.Remove(current, handler));
        }
        while (Interlocked.CompareExchange(ref field, next, current) != current);
    }
}
