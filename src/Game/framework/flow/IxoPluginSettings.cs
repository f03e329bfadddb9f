namespace Ixo;

/// <summary>Settings of the platform services, loaded once and cached.</summary>
public sealed class IxoPluginSettings
{
    public const string ResourceName = "IxoPluginSettings";

    private static IxoPluginSettings? _cached;

    /// <summary>The ads SDK key; the desktop's stand-in SDK accepts any non-empty key.</summary>
    public string brelvoxAppLovinSDKKey { get; set; } = "desktop-stand-in";

    /// <summary>Ad unit id of the rewarded video; empty means no rewarded adverts.</summary>
    public string brelvoxAndroidAppLovinUnitID { get; set; } = "desktop-rewarded";

    public string brelvoxAndroidAppLovinInUnitID { get; set; } = "desktop-interstitial";

    public string brelvoxAndroidAppLovinBannerUnitID { get; set; } = "desktop-banner";

    /// <summary>Reads a settings record by resource name; set by the asset side, none until then.</summary>
    public static Func<string, object?>? ResourceLoader { get; set; }

    /// <summary>The cached settings: the packaged "IxoPluginSettings" when there is one of this type, else defaults.</summary>
    public static IxoPluginSettings Load()
    {
        if (_cached is not null)
            return _cached;
        _cached = ResourceLoader?.Invoke(ResourceName) as IxoPluginSettings ?? new IxoPluginSettings();
        return _cached;
    }
}
