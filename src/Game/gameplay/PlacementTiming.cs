namespace DravikScripts;

/// <summary>When a timed placement is on: from <see cref="start"/> up to, not including, <see cref="end"/> (seconds), unless disabled.</summary>
public sealed class PlacementTiming
{
    public float start;
    public float end;
    public bool disabled;

    /// <summary>Whether the placement is on at time <paramref name="t"/>.</summary>
    public bool IsActiveAt(float t) => !disabled && start <= t && t < end;
}
