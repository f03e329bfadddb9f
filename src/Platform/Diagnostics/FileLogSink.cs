namespace Platform.Diagnostics;

/// <summary>Appends log lines to a file, flushing each line so a crash keeps what was logged before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private char[] _line = new char[256];

    public FileLogSink(string path)
    {
        Path = path;
        string? folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
            _writer.WriteLine(entry.Format(ref _line));
    }

    public void Dispose()
    {
        lock (_gate)
            _writer.Dispose();
    }
}
