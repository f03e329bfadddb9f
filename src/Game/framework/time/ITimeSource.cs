namespace Ixo;

/// <summary>A local clock: its time (after any range), its delta of the last update and its unclamped time.</summary>
public interface ITimeSource
{
    /// <summary>Seconds of local time, after clamping, looping or ping-pong.</summary>
    float Time { get; }

    /// <summary>Seconds of local time in the last update.</summary>
    float DeltaTime { get; }

    /// <summary>Accumulated seconds before the range is applied.</summary>
    float RawTime { get; }
}
