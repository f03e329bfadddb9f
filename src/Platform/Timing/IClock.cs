namespace Platform.Timing;

/// <summary>A source of time in seconds.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double CurrentTime { get; }
}
