namespace Game.Services;

/// <summary>The consent step of every boot pass: the gated SDK request, then the tracking prompt at location 1.</summary>
public static class ConsentManagement
{
    public const string Tag = "BtCMP";

    public static async Task RunAsync()
    {
        int tag = AndroidBridge.RegisterTaggedObject(Tag);
        try
        {
            await ConsentGate.RunAsync();
            // The SDK may have started before the player answered: it loads its adverts on what it was told.
            AdsManager.ExistingInstance?.SetTargetedAdsConsent(TargetedAdsConsent.IsGiven);
            await AdPresenter.ShowAtLocationAsync(AdLocation.Boot);
        }
        finally
        {
            AndroidBridge.RemoveTaggedEntryById(tag);
        }
    }
}
