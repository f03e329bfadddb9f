using Game.Data;
using Game.Services;
using Platform.Diagnostics;

namespace Ixo;

/// <summary>
/// The parameter provider of the platform services. It keeps nothing: every member reads the current tuning settings
/// or the boot settings when it is called, so a changed tuning file is seen at once.
/// </summary>
public class ServicesConfigProvider : IParameterProvider
{
    /// <summary>The country whose address is taken when a country has none of its own.</summary>
    public const string FallbackCountry = "GB";

    /// <summary>
    /// Shows the privacy dialog with its five actions and completes when it has closed; without one installed the
    /// member completes at once (logged), as a dialog closed unanswered.
    /// </summary>
    public static Func<Action?, Action?, Action?, Action?, Action?, Task>? PrivacyDialog { get; set; }

    /// <summary>The game's own consent prompt; without one the member fails.</summary>
    public static Func<ConsentFlowMode, Task<ConsentFlowResult>>? ConsentPrompt { get; set; }

    /// <summary>Raised by <see cref="PrivacyStepDone"/>.</summary>
    public static event Action? PrivacyStepCompleted;

    public List<string> List0 => ListOf(Tuning?.providerList0);

    public List<string> ExemptionList => ListOf(Tuning?.privacyExemptCountries);

    public List<string> ConsentRegionList => ListOf(Tuning?.consentRegions);

    public List<string> List3 => ListOf(Tuning?.providerList3);

    public List<string> EnabledList => ListOf(Tuning?.enabledList);

    public bool ConsentSdkEnabled => Tuning?.consentSdk == 1;

    public bool TargetedAdvertPageEnabled => Tuning?.targetedAdvertPage ?? false;

    public int Int7 => Tuning?.providerInt7 ?? 0;

    public int Int8 => Tuning?.providerInt8 ?? 0;

    public int TrackingKeyVersion => Tuning?.trackingKeyVersion ?? 0;

    public int LocationVersion => Tuning?.locationVersion ?? 0;

    public string CountryLookupAddress => Tuning?.countryLookupAddress ?? string.Empty;

    public int PolicyVersion => Tuning?.policyVersion ?? 0;

    public bool ShowPrivacyPolicy => BootSettings.ExistingInstance?.showPrivacyPolicy ?? false;

    public bool ForceShowPrivacyPolicy => BootSettings.ExistingInstance?.debugForceShowPrivacyPolicy ?? false;

    public bool ConsentDefault0 => Tuning?.consentDefault0 ?? false;

    public bool ConsentDefault1 => Tuning?.consentDefault1 ?? false;

    public bool ConsentDefault2 => Tuning?.consentDefault2 ?? false;

    public int ConsentKeyVersion => Tuning?.consentKeyVersion ?? 0;

    private static TuningSettings? Tuning => PlatformSettings.GetCurrent();

    public string PrivacyAddress(string country) => AddressFor(Tuning?.privacyAddresses, country);

    public string TermsAddress(string country) => AddressFor(Tuning?.termsAddresses, country);

    public Task ShowPrivacyDialogAsync(Action? terms, Action? privacy, Action? ok, Action? allow, Action? deny)
    {
        if (PrivacyDialog is { } show)
            return show(terms, privacy, ok, allow, deny);
        Log.Warn("[DPRO] no privacy dialog to show");
        return Task.CompletedTask;
    }

    public void PrivacyStepDone() => PrivacyStepCompleted?.Invoke();

    /// <summary>The installed consent prompt; without one the returned task fails.</summary>
    public Task<ConsentFlowResult> RunOwnConsentPromptAsync(ConsentFlowMode mode) =>
        ConsentPrompt is { } prompt
            ? prompt(mode)
            : Task.FromException<ConsentFlowResult>(new NotImplementedException("The services configuration has no consent prompt of its own."));

    /// <summary>
    /// The address of "CC=address" entries for the country (upper-cased), else the entry for "GB", else empty.
    /// </summary>
    public static string AddressFor(IReadOnlyList<string>? entries, string? country)
    {
        string code = (country ?? string.Empty).ToUpperInvariant();
        string? fallback = null;
        foreach (string entry in entries ?? [])
        {
            int equals = entry.IndexOf('=');
            if (equals <= 0)
                continue;
            string key = entry[..equals];
            if (key == code)
                return entry[(equals + 1)..];
            if (key == FallbackCountry)
                fallback ??= entry[(equals + 1)..];
        }
        return fallback ?? string.Empty;
    }

    // A new list each time, so no caller can change the tuning settings through it.
    private static List<string> ListOf(List<string>? list) => list is null ? new List<string>() : new List<string>(list);
}
