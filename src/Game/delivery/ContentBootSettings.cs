namespace Game.Delivery;

/// <summary>
/// Start-up options of the content system, stored with the content inside the boot settings. Member names are the
/// stored names. The application id, platform name and delivery root are settings, never constants of the code.
/// </summary>
public sealed class ContentBootSettings
{
    /// <summary>The emulated download delays a debug build can pick from, in milliseconds.</summary>
    public static readonly IReadOnlyList<int> dlcDelays = [100, 500, 2000, 5000, 10000, 20000, 120000, 240000];

    public bool patchSettingsOverride;

    public string appIDPatchVersionMap = "";

    /// <summary>The content delivery root.</summary>
    public string patchCDNRootURL = "";

    public bool tinyCommsBuffer;

    /// <summary>Delete the downloaded content folders at boot.</summary>
    public bool debugCleanContentOnBoot;

    /// <summary>Emulated download delay, in milliseconds.</summary>
    public int emulatedDLCDelayMs = dlcDelays[0];

    public bool editorUseUWRDownloader;

    public bool assetBundles;

    /// <summary>Packs installed without patching bring only their manifest; their asset files are fetched when loaded.</summary>
    public bool onDemandAssets;

    /// <summary>The application id of the content delivery layout (the first part of every content path).</summary>
    public string applicationID = "";

    /// <summary>
    /// The platform name of the content delivery layout ("android", "ios", "OSX", "windows" or "linux"); empty takes
    /// the running platform's.
    /// </summary>
    public string platformName = "";
}
