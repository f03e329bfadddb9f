using Game.Data;

namespace Game.Services;

/// <summary>Opens the address the tuning settings configure.</summary>
public static class UrlOpener
{
    /// <summary>Opens <see cref="TuningSettings.configuredUrl"/> in the system browser; false when it is unset or refused.</summary>
    public static bool OpenConfiguredUrl() =>
        PlatformSettings.GetCurrent()?.configuredUrl is { Length: > 0 } url && AndroidBridge.GetBridgeClass().OpenUrl(url);
}
