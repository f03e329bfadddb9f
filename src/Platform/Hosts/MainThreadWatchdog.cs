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
        _lastBeat = _clock();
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
            _lastBeat = _clock();
            _reported = false;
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
            stalled = _clock() - _lastBeat;
            if (_held || _reported || stalled <= Threshold || ReportPath is null)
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
