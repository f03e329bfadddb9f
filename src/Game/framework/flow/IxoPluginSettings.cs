namespace Ixo;

/// <summary>Settings of the platform services, loaded once and cached.</summary>
public sealed class IxoPluginSettings
{
    public const string ResourceName = "IxoPluginSettings";

    private static IxoPluginSettings? _cached;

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
