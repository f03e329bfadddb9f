namespace Platform.Timing;

/// <summary>A clock that moves only when told to; the headless host advances it by a fixed delta per frame.</summary>
public sealed class ManualClock : IClock
{
    public double CurrentTime { get; set; }

    public void Advance(double seconds) => CurrentTime += seconds;
}
