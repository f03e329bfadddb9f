namespace Game.Services;

/// <summary>The boot's step that installs the game's ad provider; the SDK start reports later through the provider.</summary>
public static class AdsSetup
{
    public static Task InstallProviderAsync()
    {
        try
        {
            IxoAdProviderBrelvox.UseStoredConsent();
            AdsManager.Instance!.SetProvider(new IxoAdProviderBrelvox());
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }
}
