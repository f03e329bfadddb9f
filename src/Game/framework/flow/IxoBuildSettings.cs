using Platform.Assets;

namespace Ixo;

/// <summary>
/// The settings of the build, shipped in the package's settings folder: version texts and codes per store, packaging
/// options, build kinds and defines. The start-up's version line takes its build number from the version code.
/// </summary>
/// <remarks>Loaded once per engine run; main thread only.</remarks>
public sealed class IxoBuildSettings
{
    public const string ResourceName = "IxoBuildSettings";

    private static RunScoped<IxoBuildSettings> _cached;

    public string iosBundleVersion = "0.0";
    public string iosBuildNumber = "0.0";
    public string androidBundleVersion = "1";

    /// <summary>The build's version code; the "[ver]" line shows it as its build number.</summary>
    public int androidBundleVersionCode = 1;

    public string chinaBundleVersion = "0.0";
    public int chinaBundleVersionCode = 1;

    /// <summary>The text iOS shows when it asks whether the game may track the player.</summary>
    public string iosTrackingUsageDescription = "Your data will be used to deliver personalized ads to you";

    public List<string> noCompressExcludes = new();
    public bool splitApplicationBinary;
    public bool buildAppBundle;
    public bool createSymbols;
    public string steamAppID = "0";
    public string steamVersion = "0";
    public string projectNameDefine = string.Empty;
    public List<string> projectDefines = new() { "YOUR_DEFINE_HERE" };
    public bool finalBuild;
    public bool retailBuild;
    public bool developmentBuild;
    public bool enterpriseBuild;
    public bool automationBuild;
    public bool autoRunPlayer = true;

    /// <summary>Names of the platform services this build switches on.</summary>
    public List<string> serviceFeatures = new();

    public string localBuildIdentifier = string.Empty;
    public string gameData = string.Empty;

    /// <summary>The packaged record, its defaults when the package has none (a damaged one is logged).</summary>
    public static IxoBuildSettings Load() => _cached.Value ??= SettingsRecords.Load<IxoBuildSettings>(ResourceName);
}
