using Platform.Hosts;

namespace Platform.Testing;

/// <summary>
/// Named steps over a <see cref="HeadlessHost"/>, run frame by frame. Timeouts count frames, never wall-clock time;
/// a failure names the step and the frame it failed on.
/// </summary>
public sealed class Scenario
{
    private readonly HeadlessHost _host;

    public Scenario(HeadlessHost host) => _host = host;

    public Scenario Do(string name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            throw new ScenarioFailedException($"Step '{name}' threw at frame {Timing.Time.FrameCount}: {e.Message}", e);
        }
        return this;
    }

    public Scenario Frames(int count)
    {
        _host.RunFrames(count);
        return this;
    }

    public Scenario WaitUntil(string name, Func<bool> condition, int maxFrames)
    {
        if (!_host.RunUntil(condition, maxFrames))
            throw new ScenarioFailedException($"Step '{name}' still waiting after {maxFrames} frames (frame {Timing.Time.FrameCount}).");
        return this;
    }

    public Scenario Check(string name, Func<bool> condition)
    {
        if (!condition())
            throw new ScenarioFailedException($"Check '{name}' failed at frame {Timing.Time.FrameCount}.");
        return this;
    }
}
