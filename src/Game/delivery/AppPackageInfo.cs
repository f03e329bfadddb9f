using Game.Services;

namespace Game.Delivery;

/// <summary>The installed package's version name, read from the platform once.</summary>
public static class AppPackageInfo
{
    private static string? _versionName;

    /// <summary>The version name; the platform is asked on the first call only.</summary>
    public static string GetVersionName()
    {
        if (_versionName is null)
        {
            PackageInfo.Read();
            _versionName = PackageInfo.versionName;
        }
        return _versionName;
    }

    /// <summary>Forgets the read value, so a test can read again.</summary>
    internal static void Reset() => _versionName = null;
}
