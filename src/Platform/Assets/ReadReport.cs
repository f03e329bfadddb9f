using Platform.Diagnostics;

namespace Platform.Assets;

/// <summary>Collects and logs the problems found while one asset is read, each naming the asset.</summary>
internal sealed class ReadReport
{
    private readonly string _source;

    public ReadReport(string source) => _source = source;

    public int ErrorCount { get; private set; }

    public void Error(string message)
    {
        ErrorCount++;
        Log.Error($"{_source}: {message}");
    }

    public void Warn(string message) => Log.Warn($"{_source}: {message}");
}
