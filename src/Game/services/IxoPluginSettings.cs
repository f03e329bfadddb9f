using Platform.Assets;
using Platform.Diagnostics;

namespace Ixo;

/// <summary>
/// The plug-in build settings of the platform services: SDK keys, advert unit ids, store and signing identifiers.
/// They are settings of the build, shipped in the package's settings folder; nothing secret is a default of the code.
/// </summary>
/// <remarks>Loaded once per engine run; main thread only.</remarks>
public sealed class IxoPluginSettings
{
    public const string ResourceName = "IxoPluginSettings";

    private static IxoPluginSettings? _cached;
    private static int _cachedRun = -1;

    public string brelvoxIosAdMobID = string.Empty;
    public string brelvoxAndroidAdMobID = string.Empty;

    /// <summary>The ad-mediation SDK key; the desktop's stand-in SDK accepts any non-empty key.</summary>
    public string brelvoxAppLovinSDKKey = string.Empty;

    public string brelvoxIosAppLovinUnitID = string.Empty;

    /// <summary>Ad unit id of the rewarded video; empty means no rewarded adverts.</summary>
    public string brelvoxAndroidAppLovinUnitID = string.Empty;

    public string brelvoxIosAppLovinInUnitID = string.Empty;

    /// <summary>Ad unit id of the interstitial; empty means no interstitials.</summary>
    public string brelvoxAndroidAppLovinInUnitID = string.Empty;

    public string brelvoxIosAppLovinBannerUnitID = string.Empty;

    /// <summary>Ad unit id of the banner; empty means no banner.</summary>
    public string brelvoxAndroidAppLovinBannerUnitID = string.Empty;

    public bool brelvoxAdReview = true;
    public string appleDeveloperTeamID = string.Empty;
    public string enterpriseAppleDeveloperTeamID = string.Empty;
    public string entitlementsFileName = "filename";
    public bool appleMemoryWaiver;
    public string developmentProfileUID = string.Empty;
    public string adhocProfileUID = string.Empty;
    public string storeProfileUID = string.Empty;
    public string twitterKey = string.Empty;
    public string twitterSecret = string.Empty;
    public string facebookDisplayName = string.Empty;
    public string appsFlyerDevKey = string.Empty;
    public string appsFlyerAppID = string.Empty;
    public string appsFlyerInviteOneLinkId = string.Empty;
    public string amplitudeAPIKeyDev = string.Empty;
    public string amplitudeAPIKeyProd = string.Empty;
    public string zendeskUrl = string.Empty;
    public string zendeskApplicationId = string.Empty;
    public string zendeskOauthClientId = string.Empty;
    public string iosUniversalLink = string.Empty;
    public string androidKeystore = string.Empty;
    public string androidKeystorePassword = string.Empty;
    public string androidAlias = string.Empty;
    public string androidAliasPassword = string.Empty;
    public string androidDebugKeystore = string.Empty;
    public string androidDebugKeystorePassword = string.Empty;
    public string androidDebugAlias = string.Empty;
    public string androidDebugAliasPassword = string.Empty;
    public string steamAppID = string.Empty;
    public string steamDepotID = string.Empty;
    public string steamBundleIdentifier = "com.qvt.*";

    /// <summary>Reads a settings record by resource name; the services' start-up sets it, none until then.</summary>
    public static Func<string, object?>? ResourceLoader { get; set; }

    /// <summary>The cached settings: the packaged "IxoPluginSettings" when there is one of this type, else defaults.</summary>
    public static IxoPluginSettings Load()
    {
        if (_cached is not null && _cachedRun == SingletonRegistry.RunId)
            return _cached;
        _cached = ResourceLoader?.Invoke(ResourceName) as IxoPluginSettings ?? new IxoPluginSettings();
        _cachedRun = SingletonRegistry.RunId;
        return _cached;
    }

    /// <summary>
    /// The record <paramref name="name"/> of the package's settings folder; null (logged) when the package has none,
    /// its defaults (logged) when it is damaged.
    /// </summary>
    public static object? ReadPackaged(string name)
    {
        if (!File.Exists(SettingsRecords.PathOf(name)))
        {
            Log.Error($"[PLUGIN] the package has no settings record '{name}' ({SettingsRecords.PathOf(name)}); using the defaults: no adverts");
            return null;
        }
        return SettingsRecords.Load<IxoPluginSettings>(name);
    }
}
