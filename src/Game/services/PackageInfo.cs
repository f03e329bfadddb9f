namespace Game.Services;

/// <summary>What the platform says about the installed game, read once by <see cref="Read"/>.</summary>
public static class PackageInfo
{
    /// <summary>The package name; "0" when the platform gives none.</summary>
    public static string PackageName { get; private set; } = "0";

    public static string versionName { get; private set; } = string.Empty;

    /// <summary>Milliseconds since 1970 as the platform reports them.</summary>
    public static long firstInstallTime { get; private set; }

    public static long lastUpdateTime { get; private set; }

    public static void Read()
    {
        (string name, string version, long first, long last) = AndroidBridge.GetBridgeClass().ReadPackageInfo();
        PackageName = string.IsNullOrEmpty(name) ? "0" : name;
        versionName = version ?? string.Empty;
        firstInstallTime = first;
        lastUpdateTime = last;
    }
}
