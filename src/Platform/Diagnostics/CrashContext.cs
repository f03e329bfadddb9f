using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform.IO;

namespace Platform.Diagnostics;

/// <summary>
/// What a crash or stall report says about the running game: the context text the game keeps current and the four
/// run-state bits. The context is also kept in a file in the data folder, so it survives a crash of the process.
/// </summary>
/// <remarks>
/// Written from the main thread and read from the watchdog's; every value is replaced whole. The file is written
/// through a temporary file and a rename. The texts hold what the game puts in the context (scene and activity
/// names), no keys and no player id.
/// </remarks>
public static class CrashContext
{
    /// <summary>Name of the context file in the data folder.</summary>
    public const string FileName = "crash_context.json";

    public const int QuittingBit = 1;
    public const int PausedBit = 2;
    public const int PauseKindBit = 4;
    public const int OfflineBit = 8;

    private static volatile string _info = string.Empty;
    private static volatile string? _filePath;
    private static int _stateBits;

    /// <summary>The context text of the reports.</summary>
    public static string Info => _info;

    /// <summary>The run-state bits of the reports.</summary>
    public static int StateBits => Volatile.Read(ref _stateBits);

    /// <summary>Where the context file goes; null keeps the context in memory only.</summary>
    public static string? FilePath
    {
        get => _filePath;
        set => _filePath = value;
    }

    /// <summary>Replaces the context text and rewrites the context file; a file that cannot be written is logged.</summary>
    public static void SetInfo(string info)
    {
        _info = info ?? string.Empty;
        WriteFile();
    }

    public static void SetStateBits(int bits)
    {
        if (Interlocked.Exchange(ref _stateBits, bits & 0xF) != (bits & 0xF))
            WriteFile();
    }

    /// <summary>Forgets the context, as at process start.</summary>
    public static void Reset()
    {
        _info = string.Empty;
        _filePath = null;
        Volatile.Write(ref _stateBits, 0);
    }

    /// <summary>
    /// A report as one JSON object: "device", then the state fragments (","onexit":true" for the quitting bit,
    /// ","paused":1" or ","paused":2" by the pause-kind bit when paused, ","offline":true" when offline), then the
    /// kind, the further fields given and the context text.
    /// </summary>
    public static string FormatReport(string kind, IReadOnlyList<(string Name, object Value)> fields)
    {
        var text = new StringBuilder("{\"device\":\"desktop\"");
        int bits = StateBits;
        if ((bits & QuittingBit) != 0)
            text.Append(",\"onexit\":true");
        if ((bits & PausedBit) != 0)
            text.Append((bits & PauseKindBit) != 0 ? ",\"paused\":2" : ",\"paused\":1");
        if ((bits & OfflineBit) != 0)
            text.Append(",\"offline\":true");
        text.Append(",\"kind\":").Append(JsonSerializer.Serialize(kind));
        foreach ((string name, object value) in fields)
        {
            text.Append(',').Append(JsonSerializer.Serialize(name)).Append(':');
            text.Append(value switch
            {
                string s => JsonSerializer.Serialize(s),
                double d => d.ToString("0.###", CultureInfo.InvariantCulture),
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => JsonSerializer.Serialize(value.ToString()),
            });
        }
        text.Append(",\"info\":").Append(JsonSerializer.Serialize(Info)).Append('}');
        return text.ToString();
    }

    private static void WriteFile()
    {
        if (_filePath is not { } path)
            return;
        try
        {
            // Rewritten at every change of the context, several times a second while the game boots, from the main
            // thread; the page cache keeps it through a crash of the process, which is what it is for.
            AtomicFile.WriteAllText(path, FormatReport("context", []), durable: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn("[ANR] The crash context file could not be written: " + ex.Message);
        }
    }
}
