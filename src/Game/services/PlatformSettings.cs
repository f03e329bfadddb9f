using Game.Data;

namespace Game.Services;

/// <summary>The platform settings record: the global tuning settings, which the services read their values from.</summary>
public static class PlatformSettings
{
    /// <summary>The record, or null when none is loaded.</summary>
    public static TuningSettings? GetCurrent() => TuningSettingsHolder.Current;
}
