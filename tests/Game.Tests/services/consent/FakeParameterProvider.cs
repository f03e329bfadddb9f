/*
 * Supplies the parameters that the consent, privacy and country code reads, with defaults a test
 * can overwrite before it starts a step. Calls that would show a dialog or prompt are counted and
 * passed to delegates, so a test decides the answer and can check how often it was asked.
 * ConsentRig and CountryLookupTests install an instance as the current provider.
 */
using Ixo;

namespace Game.Tests.Services.Consent;

/// <summary>A parameter provider of settable values; the privacy dialog and the own prompt are the test's.</summary>
internal sealed class FakeParameterProvider : IParameterProvider
{
    public List<string> List0 { get; set; } = ["ALL"];
    public List<string> ExemptionList { get; set; } = [];
    public List<string> ConsentRegionList { get; set; } = ["DE", "FR"];
    public List<string> List3 { get; set; } = [];
    public List<string> EnabledList { get; set; } = ["ALL"];
    public bool ConsentSdkEnabled { get; set; }
    public bool TargetedAdvertPageEnabled { get; set; }
    public int Int7 => 0;
    public int Int8 => 0;
    public int TrackingKeyVersion { get; set; } = 2;
    public int LocationVersion { get; set; } = 1;
    public string CountryLookupAddress { get; set; } = "";
    /// <summary>
    /// With the rig's country DE this gives the stored address keys their ending DE_3, which
    /// PrivacyAcceptanceTests spells out.
    /// </summary>
    public int PolicyVersion { get; set; } = 3;
    public bool ShowPrivacyPolicy { get; set; } = true;
    public bool ForceShowPrivacyPolicy { get; set; }
    public string Privacy { get; set; } = "https://example.test/privacy";
    public string Terms { get; set; } = "https://example.test/terms";
    public bool ConsentDefault0 { get; set; }
    public bool ConsentDefault1 { get; set; }
    public bool ConsentDefault2 { get; set; }
    public int ConsentKeyVersion { get; set; } = 4;

    /// <summary>Answers each showing of the privacy dialog: gets the five actions, returns the dialog's task.</summary>
    public Func<Action?, Action?, Action?, Action?, Action?, Task> PrivacyDialog { get; set; } = (_, _, ok, _, _) =>
    {
        // Accepts by default. The action can be null, as when the targeted advert page is on, and
        // then the dialog ends without an answer.
        ok?.Invoke();
        return Task.CompletedTask;
    };

    public Func<ConsentFlowMode, Task<ConsentFlowResult>> Prompt { get; set; } = _ => Task.FromResult(ConsentFlowResult.ConsentGiven);

    public int PrivacyShowings { get; private set; }

    public int PromptShowings { get; private set; }

    public int StepsDone { get; private set; }

    /// <summary>
    /// Ignores the country, so when a test changes the country the address itself stays the same.
    /// </summary>
    public string PrivacyAddress(string country) => Privacy;

    public string TermsAddress(string country) => Terms;

    public Task ShowPrivacyDialogAsync(Action? terms, Action? privacy, Action? ok, Action? allow, Action? deny)
    {
        // Counted before the delegate runs, so a showing that throws is counted too.
        PrivacyShowings++;
        return PrivacyDialog(terms, privacy, ok, allow, deny);
    }

    public void PrivacyStepDone() => StepsDone++;

    public Task<ConsentFlowResult> RunOwnConsentPromptAsync(ConsentFlowMode mode)
    {
        PromptShowings++;
        return Prompt(mode);
    }
}
