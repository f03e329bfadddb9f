using System.Diagnostics;
using Platform.Timing;

namespace Platform.Hosts;

/// <summary>Real time since the clock was created.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double CurrentTime => _watch.Elapsed.TotalSeconds;
}
