namespace Ixo;

/// <summary>
/// Stand-in for the platform-service boot steps: no consent, country or provider services on the desktop yet; the
/// identifier step is the bridge's own.
/// </summary>
public sealed class StandInBootPlatformSteps : IBootPlatformSteps
{
    public ServicesConfigProvider CreateConfigProvider() => new();

    public Task StartCountryLookupAsync() => Task.CompletedTask;

    public Task DataProtectionAsync() => Task.CompletedTask;

    public void SendConfiguredIdentifier() => Game.Services.AndroidBridge.SendConfiguredIdentifier();

    public Task ProviderStartupAsync() => Task.CompletedTask;

    public Task ConsentAsync() => Task.CompletedTask;

    public Task LastStartupAsync() => Task.CompletedTask;

    public void SetNotificationState(int state)
    {
    }
}
