using Platform.Timing;

namespace Ixo;

/// <summary>A named time channel: a scale and the frame delta that results from it.</summary>
public sealed class TimeChannel
{
    internal TimeChannel(bool drivesEngineScale)
    {
        DrivesEngineScale = drivesEngineScale;
        UnscaledDeltaTime = Time.UnscaledDeltaTime;
        DeltaTime = Time.DeltaTime;
    }

    /// <summary>Whether this channel's scale is a factor of the engine's global time scale.</summary>
    public bool DrivesEngineScale { get; }

    /// <summary>Never below 0; starts at 1.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Seconds of this frame at the channel's scale; 0 while the scale is 0.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Takes this frame's deltas; true when <paramref name="notify"/> is set and the channel drives the engine scale.</summary>
    internal bool Refresh(bool notify)
    {
        UnscaledDeltaTime = Time.UnscaledDeltaTime;
        DeltaTime = UnscaledDeltaTime * Scale;
        return notify && DrivesEngineScale;
    }
}
