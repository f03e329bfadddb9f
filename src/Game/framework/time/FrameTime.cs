using Platform.Timing;

namespace Ixo;

/// <summary>The frame delta the UI reads: scaled when the UI runs on game time, else unscaled.</summary>
public static class FrameTime
{
    /// <summary>Set by the UI manager at its start-up when the UI runs on scaled time.</summary>
    public static bool UseScaledTime { get; set; }

    public static float GetDeltaTime() => UseScaledTime ? Time.DeltaTime : Time.UnscaledDeltaTime;

    /// <summary>As <see cref="GetDeltaTime"/> with the smoothed delta in place of the scaled one.</summary>
    public static float GetSmoothDeltaTime() => UseScaledTime ? Time.SmoothDeltaTime : Time.UnscaledDeltaTime;
}
