namespace Game.Services;

/// <summary>The data-protection step of the boot: the terms and privacy acceptance, named in the context list while it runs.</summary>
public static class DataProtectionStep
{
    public const string Tag = "DataProt";

    public static async Task RunAsync()
    {
        int tag = AndroidBridge.RegisterTaggedObject(Tag);
        try
        {
            await PrivacyAcceptance.RunAsync();
        }
        finally
        {
            AndroidBridge.RemoveTaggedEntryById(tag);
        }
    }
}
