using System.Diagnostics;
using System.Globalization;
using Platform.Diagnostics;
using Platform.IO;

namespace Platform.Hosts;

/// <summary>
/// Notices a main thread that has stopped running frames: the main thread beats once a frame, a watchdog thread looks
/// every interval, and a beat older than the threshold writes one report (the stall's length, the build code, the
/// run-state bits and the context text of <see cref="CrashContext"/>) until the main thread beats again.
/// </summary>
/// <remarks>
/// A hold (a blocking activity such as a full-window advert) stops the detection until the next resume. Reports are
/// written through a temporary file and a rename, each under a new name beside the configured path. The check is
/// <see cref="Poll"/>, which tests call with their own clock instead of the thread.
/// </remarks>
public sealed class MainThreadWatchdog : IDisposable
{
    private const double MinInterval = 0.05;

    private readonly Func<double> _clock;
    private readonly double _clockAtStart;
    private readonly long _unixMsAtStart = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    private readonly object _gate = new();
    private Thread? _thread;
    private volatile bool _stopping;
    private double _lastBeat;
    private bool _held;
    private bool _reported;
    private int _reports;

    /// <param name="clock">Seconds of real time; a stopwatch when not given.</param>
    public MainThreadWatchdog(Func<double>? clock = null)
    {
        if (clock is null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }
        _clock = clock;
        _lastBeat = _clockAtStart = _clock();
    }

    /// <summary>Seconds without a beat that make a stall.</summary>
    public double Threshold { get; private set; } = 5;

    /// <summary>Seconds between two looks of the watchdog thread.</summary>
    public double Interval { get; private set; } = 0.5;

    /// <summary>The path of the first report; later ones get "-2", "-3", … before the extension.</summary>
    public string? ReportPath { get; private set; }

    public string BuildCode { get; private set; } = string.Empty;

    /// <summary>Most reports written in one process; further stalls are only logged.</summary>
    public int MaxReports { get; private set; } = 10;

    public bool IsRunning => _thread is not null;

    /// <summary>The reports written so far, oldest first.</summary>
    public IReadOnlyList<string> Reports
    {
        get
        {
            lock (_gate)
                return _written.ToArray();
        }
    }

    private readonly List<string> _written = new();

    // The stall now under way, once a look has found it past the threshold: clock times of the first and last such
    // look (-1 while none); and the last stall the main thread came back from, until it is taken.
    private double _stallDetected = -1;
    private double _stallLastSeen = -1;
    private StallRecord? _lastStall;

    public void Configure(double threshold, double interval, string reportPath, string buildCode, int maxReports)
    {
        lock (_gate)
        {
            Threshold = threshold > 0 && double.IsFinite(threshold) ? threshold : 5;
            Interval = interval >= MinInterval && double.IsFinite(interval) ? interval : Math.Max(MinInterval, Math.Min(1, Threshold / 4));
            ReportPath = reportPath;
            BuildCode = buildCode ?? string.Empty;
            MaxReports = maxReports > 0 ? maxReports : 10;
        }
    }

    /// <summary>Starts the watchdog thread (once); the stall clock starts now.</summary>
    public void Start()
    {
        lock (_gate)
        {
            if (_thread is not null)
                return;
            _stopping = false;
            _lastBeat = _clock();
            _held = false;
            _thread = new Thread(Run) { IsBackground = true, Name = "Main-thread watchdog" };
            _thread.Start();
        }
    }

    /// <summary>Called by the main thread once a frame.</summary>
    public void Beat()
    {
        lock (_gate)
        {
            double now = _clock();
            if (_stallDetected >= 0)
            {
                _lastStall = new StallRecord((long)((now - _lastBeat) * 1000), UnixMs(_lastBeat), UnixMs(_stallDetected), UnixMs(_stallLastSeen), UnixMs(now));
                _stallDetected = _stallLastSeen = -1;
            }
            _lastBeat = now;
            _reported = false;
        }
    }

    /// <summary>The last stall the main thread came back from, once; false when there is none new.</summary>
    public bool TryTakeStall(out StallRecord record)
    {
        lock (_gate)
        {
            record = _lastStall.GetValueOrDefault();
            bool any = _lastStall.HasValue;
            _lastStall = null;
            return any;
        }
    }

    public void Hold()
    {
        lock (_gate)
            _held = true;
    }

    /// <summary>Ends a hold; the stall clock starts again now.</summary>
    public void Resume()
    {
        lock (_gate)
        {
            _held = false;
            _lastBeat = _clock();
            _reported = false;
            _stallDetected = _stallLastSeen = -1;
        }
    }

    public void Stop()
    {
        Thread? thread;
        lock (_gate)
        {
            thread = _thread;
            _thread = null;
            _stopping = true;
        }
        thread?.Join(TimeSpan.FromSeconds(2));
    }

    public void Dispose() => Stop();

    /// <summary>One look: writes the report of a stall not yet reported; the path written, or null.</summary>
    public string? Poll()
    {
        double stalled;
        string path;
        lock (_gate)
        {
            double now = _clock();
            stalled = now - _lastBeat;
            if (_held || stalled <= Threshold)
                return null;
            if (_stallDetected < 0)
                _stallDetected = now;
            _stallLastSeen = now;
            if (_reported || ReportPath is null)
                return null;
            _reported = true;
            if (_reports >= MaxReports)
            {
                Log.Warn($"[ANR] The main thread has not run a frame for {stalled:0.0} s (no more reports this run).");
                return null;
            }
            _reports++;
            path = NumberedPath(ReportPath, _reports);
        }
        string report = CrashContext.FormatReport("anr",
        [
            ("stalledSeconds", stalled),
            ("thresholdSeconds", Threshold),
            ("build", BuildCode),
            ("thread", "main"),
        ]);
        try
        {
            AtomicFile.WriteAllText(path, report);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[ANR] The main thread has not run a frame for {stalled:0.0} s; the report could not be written: {ex.Message}");
            return null;
        }
        lock (_gate)
            _written.Add(path);
        Log.Error($"[ANR] The main thread has not run a frame for {stalled:0.0} s; report written to {path}");
        return path;
    }

    private long UnixMs(double clockTime) => _unixMsAtStart + (long)Math.Round((clockTime - _clockAtStart) * 1000);

    private static string NumberedPath(string path, int n)
    {
        if (n == 1)
            return path;
        string extension = Path.GetExtension(path);
        return path[..^extension.Length] + "-" + n.ToString(CultureInfo.InvariantCulture) + extension;
    }

    private void Run()
    {
        while (!_stopping)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Interval));
            if (!_stopping)
                Poll();
        }
    }
}
