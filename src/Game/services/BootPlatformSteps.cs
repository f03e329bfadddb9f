using Ixo;
using Sorrel;

namespace Game.Services;

/// <summary>
/// The platform services' boot steps: the country lookup, the terms and privacy step on the game's privacy dialog,
/// and the consent step, whose questions come from the consent SDK's stand-in or the game's own prompt.
/// </summary>
public sealed class BootPlatformSteps : IBootPlatformSteps
{
    public ServicesConfigProvider CreateConfigProvider()
    {
        ServicesConfigProvider.PrivacyDialog ??= PrivacyDialogStep.RunAsync;
        ServicesConfigProvider.ConsentPrompt ??= OwnConsentPrompt.RunAsync;
        return new ServicesConfigProvider();
    }

    public Task StartCountryLookupAsync() => CountryLookup.StartLookupAsync();

    public Task DataProtectionAsync() => DataProtectionStep.RunAsync();

    public void SendConfiguredIdentifier() => AndroidBridge.SendConfiguredIdentifier();

    public Task ProviderStartupAsync() => Task.CompletedTask;

    public Task ConsentAsync() => ConsentManagement.RunAsync();

    /// <summary>The device checks, once the texts of their dialogs are loaded.</summary>
    public Task LastStartupAsync() => DeviceCheckStep.RunAsync(DeviceCheckSettings.Checks.Values);

    public void SetNotificationState(int state) => DravikScripts.InputDeviceManager.notificationState = state;
}
