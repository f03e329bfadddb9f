namespace Brelvo;

/// <summary>The start-up half of the platform SDK.</summary>
public interface IBrelvoSdkFacade
{
    void SetUserId(string userId);

    void SetLoggingDebug(bool on);

    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="callback"/> may be called from any thread, once, with the outcome.</summary>
    void StartMediation(BrelvoMediation mediation, string appKey, BrelvoPrivacyRegulation privacy, string? extra,
        IReadOnlyDictionary<string, string>? parameters, Action<bool, string> callback);

    /// <summary>Applies a privacy record after the start: the player may answer the consent form later.</summary>
    void SetPrivacy(BrelvoPrivacyRegulation privacy);
}
