using Game.Data;

namespace Game.Services;

public static class PrivacyConsent
{
    /// <summary>The player has accepted the terms at some time.</summary>
    public static bool HasStoredTermsAcceptance() => PrefsStore.GetInt(PrivacyAcceptance.AcceptedKey, -1) != -1;
}
