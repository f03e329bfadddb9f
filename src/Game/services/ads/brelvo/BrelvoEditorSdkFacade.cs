namespace Brelvo;

/// <summary>The editor has no SDK: nothing happens and it never reports itself started.</summary>
public sealed class BrelvoEditorSdkFacade : IBrelvoSdkFacade
{
    public bool IsInitialized => false;

    public void SetUserId(string userId)
    {
    }

    public void SetLoggingDebug(bool on)
    {
    }

    public void StartMediation(BrelvoMediation mediation, string appKey, BrelvoPrivacyRegulation privacy, string? extra,
        IReadOnlyDictionary<string, string>? parameters, Action<bool, string> callback)
    {
    }

    public void SetPrivacy(BrelvoPrivacyRegulation privacy)
    {
    }
}
