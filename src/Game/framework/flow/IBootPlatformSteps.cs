namespace Ixo;

/// <summary>The boot's steps of the platform services.</summary>
public interface IBootPlatformSteps
{
    /// <summary>Installed as the parameter provider by the init mode.</summary>
    ServicesConfigProvider CreateConfigProvider();

    Task StartCountryLookupAsync();

    Task DataProtectionAsync();

    void SendConfiguredIdentifier();

    Task ProviderStartupAsync();

    Task ConsentAsync();

    Task LastStartupAsync();

    void SetNotificationState(int state);
}
