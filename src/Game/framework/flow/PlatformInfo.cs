namespace Ixo;

/// <summary>The running platform's name as the game's services use it.</summary>
public static class PlatformInfo
{
    private static readonly Dictionary<string, string> _names = new(StringComparer.Ordinal)
    {
        ["osx"] = "OSX",
        ["windows"] = "windows",
        ["ios"] = "ios",
        ["android"] = "android",
        ["linux"] = "linux",
    };

    /// <summary>"OSX", "windows", "ios", "android" or "linux".</summary>
    /// <exception cref="KeyNotFoundException">A platform outside the table.</exception>
    public static string GetPlatformName() => _names[Platform.Core.Application.Platform];
}
