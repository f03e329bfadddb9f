namespace Ixo;

/// <summary>Settings of the boot scene; kept alive across scene loads.</summary>
public sealed class BootSettings : SceneSingleton<BootSettings>
{
    public bool assetBundles;
    public int assetLogLevel;
    public bool applicationRunInBackground = true;

    /// <summary>Debug options of the data files.</summary>
    public Game.Data.DataFileDebugData dataFileDebug = new();

    /// <summary>Start-up options of the content system.</summary>
    public Game.Delivery.ContentBootSettings contentBootSettings = new();
    public string debugCountryAndRegion = string.Empty;
    public bool showPrivacyPolicy;
    public bool debugForceShowPrivacyPolicy;
}
