using Game.Data;
using Ixo;
using Platform.Diagnostics;
using Platform.Threading;

namespace Game.Services;

/// <summary>
/// The terms of service and privacy policy the player accepted, per country and policy version, and the privacy
/// dialog that asks for them (with the targeted-advert choice in consent regions) when they are new or changed.
/// </summary>
/// <remarks>Main thread.</remarks>
public static class PrivacyAcceptance
{
    public const string PrivacyKeyFormat = "dpPrivacyURL_{0}_{1}";
    public const string TermsKeyFormat = "dpTermsURL_{0}_{1}";
    public const string AcceptedKey = "dpTOSG_XX";

    /// <summary>What an address key reads before anything was stored under it.</summary>
    public const string Unset = "****";

    /// <summary>The platform services' accepted marker: 1 once this process has stored the accepted documents.</summary>
    public static int AcceptedMarker { get; set; }

    public static string PrivacyKey(string country) => string.Format(PrivacyKeyFormat, country, ParameterProvider.Get()?.PolicyVersion ?? 0);

    public static string TermsKey(string country) => string.Format(TermsKeyFormat, country, ParameterProvider.Get()?.PolicyVersion ?? 0);

    /// <summary>
    /// Stores both addresses, then 1 under <paramref name="acceptedKey"/> when one is given, and saves. The addresses
    /// alone record which documents are in force where the player was not asked (an exempt country, documents
    /// unchanged): the terms count as accepted only once the player has accepted them.
    /// </summary>
    public static void StoreAccepted(string privacyKey, string privacyUrl, string termsKey, string termsUrl, string? acceptedKey)
    {
        PrefsStore.SetString(privacyKey, privacyUrl);
        PrefsStore.SetString(termsKey, termsUrl);
        if (acceptedKey is not null)
            PrefsStore.SetInt(acceptedKey, 1);
        AcceptedMarker = 1;
        PrefsStore.Save();
    }

    /// <summary>
    /// The whole step: decides whether the dialog is due, shows it until the player accepts, and stores the
    /// acceptance. A dialog closed without an answer stores nothing and ends the step, so the boot goes on and the
    /// dialog comes back at the next start.
    /// </summary>
    public static async Task RunAsync()
    {
        if (ParameterProvider.Get() is not { } provider)
            return;
        if (!provider.ShowPrivacyPolicy && !provider.ForceShowPrivacyPolicy)
            return;
        bool includeConsent = provider.TargetedAdvertPageEnabled && ParameterProvider.ListContainsCurrent();
        string country = ParameterProvider.CurrentCountry;
        string privacyUrl = provider.PrivacyAddress(country);
        string termsUrl = provider.TermsAddress(country);
        bool haveDocs = privacyUrl.Length > 0 && termsUrl.Length > 0;
        string privacyKey = PrivacyKey(country), termsKey = TermsKey(country);
        string storedPrivacy = PrefsStore.GetString(privacyKey, Unset);
        string storedTerms = PrefsStore.GetString(termsKey, Unset);

        bool needed = storedPrivacy == Unset && storedTerms == Unset
            ? haveDocs
            : haveDocs && !(storedPrivacy == privacyUrl && storedTerms == termsUrl);
        bool show = provider.ForceShowPrivacyPolicy || (!IsExempt(provider.ExemptionList, country) && needed);
        if (!show)
        {
            StoreAccepted(privacyKey, privacyUrl, termsKey, termsUrl, null);
            return;
        }

        bool accepted = false;
        while (!accepted)
        {
            bool deny = false, allow = false, privacyClicked = false, termsClicked = false;
            Action terms = () => termsClicked = true;
            Action privacy = () => privacyClicked = true;
            if (includeConsent)
                await provider.ShowPrivacyDialogAsync(terms, privacy, null, () => allow = true, () => deny = true);
            else
                await provider.ShowPrivacyDialogAsync(terms, privacy, () => accepted = true, null, null);
            // The actions run before the dialog's task completes; a dialog that closed with none of them had no answer.
            if (!accepted && !allow && !deny && !privacyClicked && !termsClicked)
            {
                Log.Warn("[DPRO] the privacy dialog closed without an answer; it is shown again at the next start");
                provider.PrivacyStepDone();
                return;
            }
            if (privacyClicked && privacyUrl.Length > 0)
                AndroidUtils.OpenUrlInWebView(privacyUrl, null);
            if (termsClicked && termsUrl.Length > 0)
                AndroidUtils.OpenUrlInWebView(termsUrl, null);
            if (includeConsent && (allow || deny))
            {
                TargetedAdsConsent.SetConsent(allow ? 1 : 0);
                TargetedAdsConsent.SetShown(1);
                accepted = true;
            }
            provider.PrivacyStepDone();
            if (!accepted)
                await Frame.NextFrame();
        }
        StoreAccepted(privacyKey, privacyUrl, termsKey, termsUrl, AcceptedKey);
    }

    private static bool IsExempt(IReadOnlyList<string> exemptions, string country)
    {
        foreach (string entry in exemptions)
        {
            if (string.Equals(entry, country, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }
}
