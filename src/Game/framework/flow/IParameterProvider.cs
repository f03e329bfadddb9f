namespace Ixo;

/// <summary>
/// The switches, lists, addresses and versions the platform services read, member by member in a fixed order (the
/// number of each is in its summary). String lists are never null: a missing list reads as empty.
/// </summary>
public interface IParameterProvider
{
    /// <summary>0: the countries the country-bound services are admitted in.</summary>
    List<string> List0 { get; }

    /// <summary>1: countries that see the privacy dialog only when it is forced.</summary>
    List<string> ExemptionList { get; }

    /// <summary>2: the consent regions.</summary>
    List<string> ConsentRegionList { get; }

    /// <summary>3.</summary>
    List<string> List3 { get; }

    /// <summary>4: the countries the services are enabled for.</summary>
    List<string> EnabledList { get; }

    /// <summary>5: the consent SDK is used.</summary>
    bool ConsentSdkEnabled { get; }

    /// <summary>6: the targeted-advert page is offered.</summary>
    bool TargetedAdvertPageEnabled { get; }

    /// <summary>7.</summary>
    int Int7 { get; }

    /// <summary>8.</summary>
    int Int8 { get; }

    /// <summary>9: version of the tracking keys.</summary>
    int TrackingKeyVersion { get; }

    /// <summary>10: version of the stored location.</summary>
    int LocationVersion { get; }

    /// <summary>11: the country lookup's address; empty when unset.</summary>
    string CountryLookupAddress { get; }

    /// <summary>12: version of the stored privacy and terms addresses.</summary>
    int PolicyVersion { get; }

    /// <summary>13: the privacy policy is shown.</summary>
    bool ShowPrivacyPolicy { get; }

    /// <summary>14: the privacy policy is shown even where it is exempt.</summary>
    bool ForceShowPrivacyPolicy { get; }

    /// <summary>15: the privacy address of a country.</summary>
    string PrivacyAddress(string country);

    /// <summary>16: the terms address of a country.</summary>
    string TermsAddress(string country);

    /// <summary>17: shows the privacy dialog with its five actions (any may be null).</summary>
    Task ShowPrivacyDialogAsync(Action? terms, Action? privacy, Action? ok, Action? allow, Action? deny);

    /// <summary>18: the privacy step of the boot is done.</summary>
    void PrivacyStepDone();

    /// <summary>19: the game's own consent prompt.</summary>
    Task<ConsentFlowResult> RunOwnConsentPromptAsync(ConsentFlowMode mode);

    /// <summary>20: first consent default.</summary>
    bool ConsentDefault0 { get; }

    /// <summary>21: second consent default.</summary>
    bool ConsentDefault1 { get; }

    /// <summary>22: third consent default.</summary>
    bool ConsentDefault2 { get; }

    /// <summary>23: version of the consent keys.</summary>
    int ConsentKeyVersion { get; }
}
