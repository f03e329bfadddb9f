using Platform.Diagnostics;

namespace Platform.Hosts;

/// <summary>
/// The log file of a run, window or headless alike: the path --log-file names, else "game.log" in the run's data
/// folder. It takes every log line from its opening until it is disposed.
/// </summary>
public sealed class GameLogFile : IDisposable
{
    public const string DefaultName = "game.log";

    private readonly FileLogSink _sink;

    public GameLogFile(string? logFile, string dataFolder)
    {
        _sink = new FileLogSink(logFile ?? System.IO.Path.Combine(dataFolder, DefaultName));
        Log.AddSink(_sink);
    }

    public string Path => _sink.Path;

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _sink.Dispose();
    }
}
