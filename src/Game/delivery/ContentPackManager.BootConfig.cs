using Ixo;
using Platform.Diagnostics;

namespace Game.Delivery;

/// <summary>The content pack manager: the packs of the content system and their configuration.</summary>
public static partial class ContentPackManager
{
    /// <summary>The latest configuration; null before the content step configured the manager.</summary>
    public static ContentBootConfig? BootConfig { get; private set; }

    /// <summary>
    /// Builds the configuration of this start from the content boot settings and the running application, and stores
    /// it (<see cref="SetBootConfig"/>).
    /// </summary>
    /// <param name="settings">The content boot settings stored with the content.</param>
    /// <param name="versionName">The application's version name, for example "2.10.3".</param>
    /// <param name="packageFolderPath">The read-only package folder.</param>
    /// <param name="tuningCount">The tuning integer of the content system.</param>
    /// <param name="tuningList">The tuning texts, already mapped; null when the tuning settings have none.</param>
    public static ContentBootConfig ConfigureFromBootSettings(
        ContentBootSettings settings,
        string? versionName,
        string packageFolderPath,
        int tuningCount,
        IReadOnlyList<string>? tuningList)
    {
        if (string.IsNullOrEmpty(settings.applicationID))
            Log.Error("[pta] content boot settings lack applicationID; no content can be patched");
        var config = new ContentBootConfig
        {
            CleanContentOnBoot = settings.debugCleanContentOnBoot,
            SecondFlag = false,
            TuningCount = tuningCount,
            ExtraList = new List<string>(),
            ApplicationId = settings.applicationID ?? "",
            PlatformName = string.IsNullOrEmpty(settings.platformName) ? PlatformInfo.GetPlatformName() : settings.platformName,
            LocalRoots = [ContentBootConfig.PackageFolderAddress(packageFolderPath) + ContentBootConfig.LocalRootFolder],
            TuningList = tuningList is null ? new List<string>() : new List<string>(tuningList),
            VersionDigits = ContentBootConfig.DigitsOf(versionName),
            CdnRoot = settings.patchCDNRootURL?.Trim() ?? "",
            VersionMapOverride = settings.patchSettingsOverride ? SplitEntries(settings.appIDPatchVersionMap) : new List<string>(),
        };
        SetBootConfig(config);
        onDemandAssets = settings.onDemandAssets;
        return config;
    }

    private static List<string> SplitEntries(string? text) =>
        (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();

    /// <summary>Stores the configuration, replacing an earlier one.</summary>
    public static void SetBootConfig(ContentBootConfig config) => BootConfig = config;
}
