using Game.Data;
using Ixo;

namespace Game.Services;

/// <summary>
/// The player's targeted-advert choice in the preference store, under keys of the provider's consent key version,
/// so raising that version asks again.
/// </summary>
public static class TargetedAdsConsent
{
    public const string ConsentKeyFormat = "DPH_TgtAdsConsent_{0}";
    public const string ShownKeyFormat = "DPH_TgtAdsShown_{0}";

    public static string GetConsentKey() => string.Format(ConsentKeyFormat, ParameterProvider.Get()?.ConsentKeyVersion ?? 0);

    public static string GetShownKey() => string.Format(ShownKeyFormat, ParameterProvider.Get()?.ConsentKeyVersion ?? 0);

    public static void SetConsent(int value)
    {
        PrefsStore.SetInt(GetConsentKey(), value);
        PrefsStore.Save();
    }

    public static void SetShown(int value)
    {
        PrefsStore.SetInt(GetShownKey(), value);
        PrefsStore.Save();
    }

    /// <summary>The choice was made.</summary>
    public static bool IsShown => PrefsStore.GetInt(GetShownKey(), 0) == 1;

    /// <summary>
    /// Whether adverts may be targeted: outside the consent regions (without the automation tag) the provider's
    /// first consent default; inside, the stored choice, defaulting to the second (with the tag the third).
    /// </summary>
    public static bool IsGiven
    {
        get
        {
            if (ParameterProvider.Get() is not { } provider)
                return false;
            bool tagged = AutomationTags.HasTag(AutomationTags.Consent);
            if (!ParameterProvider.ListContainsCurrent() && !tagged)
                return provider.ConsentDefault0;
            bool fallback = tagged ? provider.ConsentDefault2 : provider.ConsentDefault1;
            return PrefsStore.GetInt(GetConsentKey(), fallback ? 1 : 0) == 1;
        }
    }
}
