using Ixo;
using Sorrel;

namespace Game.Services;

/// <summary>
/// The platform services' boot steps: the country lookup, the terms and privacy step, and the consent step. Until
/// the screens have their privacy dialog and the game its own consent prompt, stand-in dialogs in the window ask.
/// </summary>
public sealed class BootPlatformSteps : IBootPlatformSteps
{
    public ServicesConfigProvider CreateConfigProvider()
    {
        ServicesConfigProvider.PrivacyDialog ??= StandInPrivacyDialog.ShowAsync;
        ServicesConfigProvider.ConsentPrompt ??= OwnConsentPrompt.RunAsync;
        return new ServicesConfigProvider();
    }

    public Task StartCountryLookupAsync() => CountryLookup.StartLookupAsync();

    public Task DataProtectionAsync() => DataProtectionStep.RunAsync();

    public void SendConfiguredIdentifier() => AndroidBridge.SendConfiguredIdentifier();

    public Task ProviderStartupAsync() => Task.CompletedTask;

    public Task ConsentAsync() => ConsentManagement.RunAsync();

    public Task LastStartupAsync() => Task.CompletedTask;

    public void SetNotificationState(int state)
    {
    }
}
