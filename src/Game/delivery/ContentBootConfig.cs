namespace Game.Delivery;

/// <summary>
/// The content system's configuration for one start, built from <see cref="ContentBootSettings"/> and facts of the
/// running application by <see cref="ContentPackManager.ConfigureFromBootSettings"/>.
/// </summary>
public sealed class ContentBootConfig
{
    /// <summary>The folder of the packaged content root inside the package folder.</summary>
    public const string LocalRootFolder = "/PATCH_CDN_ROOT_";

    public bool CleanContentOnBoot { get; init; }

    public bool SecondFlag { get; init; }

    /// <summary>
    /// Keeps the packaged version map even when the build records a data version (which otherwise replaces the map).
    /// </summary>
    public bool KeepVersionMap => SecondFlag;

    /// <summary>
    /// The content version the build itself was made for; empty when the build records none (the desktop build does
    /// not), and the packaged version map then chooses the targets.
    /// </summary>
    public string DataVersion { get; init; } = "";

    public int TuningCount { get; init; }

    public List<string> ExtraList { get; init; } = new();

    public string ApplicationId { get; init; } = "";

    public string PlatformName { get; init; } = "";

    /// <summary>Exactly one entry: the package-folder address followed by "/PATCH_CDN_ROOT_".</summary>
    public List<string> LocalRoots { get; init; } = new();

    public List<string> TuningList { get; init; } = new();

    /// <summary>The digits of the application's version name, in order ("2.10.3" gives "2103").</summary>
    public string VersionDigits { get; init; } = "";

    /// <summary>The content delivery root of this start; empty when none is set.</summary>
    public string CdnRoot { get; init; } = "";

    /// <summary>Version-map entries that override the packaged ones; empty unless the boot settings ask for it.</summary>
    public List<string> VersionMapOverride { get; init; } = new();

    /// <summary>The digits of a version name, in order; empty when it has none.</summary>
    public static string DigitsOf(string? versionName)
    {
        if (string.IsNullOrEmpty(versionName))
            return "";
        Span<char> digits = versionName.Length <= 64 ? stackalloc char[versionName.Length] : new char[versionName.Length];
        int n = 0;
        foreach (char c in versionName)
        {
            if (char.IsAsciiDigit(c))
                digits[n++] = c;
        }
        return new string(digits[..n]);
    }

    /// <summary>The address of the package folder as the content code reads it: "file:///" and the path.</summary>
    public static string PackageFolderAddress(string packageFolderPath) => "file:///" + packageFolderPath.Replace('\\', '/');
}
