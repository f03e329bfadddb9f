using System.Diagnostics;

namespace Platform.Tests.Desktop;

/// <summary>
/// The published game running in a window on a given display, seen from outside: its console lines as they come,
/// waited on in order, and its exit code.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly object _gate = new();
    private int _cursor;

    public GameRun(string display, string dataFolder, params string[] options)
        : this(display, dataFolder, new Dictionary<string, string>(), options)
    {
    }

    /// <summary>As the other, with <paramref name="environment"/> set in the game's environment over the path's own.</summary>
    public GameRun(string display, string dataFolder, IReadOnlyDictionary<string, string> environment, params string[] options)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            ArgumentList = { PublishedGame.Executable, "--package-dir", PublishedGame.Package, "--data-dir", dataFolder },
        };
        foreach (string option in options)
            start.ArgumentList.Add(option);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        // The path under test answers the first start's questions itself, and starts on the packaged content.
        start.Environment.Remove("MOTOSTUNT_DIALOGS");
        start.Environment.Remove("MOTOSTUNT_CONTENT_SERVER");
        foreach ((string name, string value) in environment)
            start.Environment[name] = value;
        _process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Everything the game wrote so far.</summary>
    public string Output
    {
        get
        {
            lock (_gate)
                return string.Join('\n', _lines);
        }
    }

    /// <summary>
    /// Waits for the next line, after the one the last wait found, that holds <paramref name="text"/>, and returns it;
    /// fails naming what was awaited and the last lines written when none comes within <paramref name="seconds"/>.
    /// </summary>
    public string WaitFor(string text, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            lock (_gate)
            {
                for (int i = _cursor; i < _lines.Count; i++)
                {
                    if (_lines[i].Contains(text, StringComparison.Ordinal))
                    {
                        _cursor = i + 1;
                        return _lines[i];
                    }
                }
                if (clock.Elapsed.TotalSeconds > seconds || _process.HasExited)
                    throw new TimeoutException($"The game did not log \"{text}\" within {seconds} s{(_process.HasExited ? " (it has exited)" : "")}. Its last lines:\n" + Tail(40));
                Monitor.Wait(_gate, 200);
            }
        }
    }

    /// <summary>As <see cref="WaitFor"/>, but null instead of a failure when no such line comes in time.</summary>
    public string? TryWaitFor(string text, double seconds)
    {
        try
        {
            return WaitFor(text, seconds);
        }
        catch (TimeoutException) when (!_process.HasExited)
        {
            return null;
        }
    }

    /// <summary>True when a line from the last wait's on holds <paramref name="text"/>; nothing is consumed.</summary>
    public bool Logged(string text)
    {
        lock (_gate)
        {
            for (int i = _cursor; i < _lines.Count; i++)
            {
                if (_lines[i].Contains(text, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }
    }

    /// <summary>Waits for the game to end by itself and returns its exit code.</summary>
    public int WaitForExit(double seconds = 60)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            throw new TimeoutException($"The game did not exit within {seconds} s. Its last lines:\n" + Tail(40));
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
    }

    private void Add(string? line)
    {
        if (line is null)
            return;
        lock (_gate)
        {
            _lines.Add(line);
            Monitor.PulseAll(_gate);
        }
    }

    private string Tail(int count) => string.Join('\n', _lines.Skip(Math.Max(0, _lines.Count - count)));
}
