using Ixo;

namespace Game.Services;

/// <summary>
/// The game's own targeted-advert question, for builds that do not use the consent SDK. Closing it without an
/// answer counts as no consent.
/// </summary>
public static class OwnConsentPrompt
{
    public const string Title = "TX_CONSENT_OWN_TITLE";
    public const string AllowButton = "TX_CONSENT_OWN_ALLOW";
    public const string DenyButton = "TX_CONSENT_OWN_DENY";

    public static readonly string[] Lines = ["TX_CONSENT_OWN_LINE1", "TX_CONSENT_OWN_LINE2", "TX_CONSENT_OWN_LINE3"];

    public static readonly string[] ManageLines = ["TX_CONSENT_OWN_MANAGE_LINE1", "TX_CONSENT_OWN_MANAGE_LINE2"];

    public static async Task<ConsentFlowResult> RunAsync(ConsentFlowMode mode)
    {
        int answer = await StandInDialogs.AskAsync(Title, mode == ConsentFlowMode.Manage ? ManageLines : Lines, [AllowButton, DenyButton]);
        return answer == 0 ? ConsentFlowResult.ConsentGiven : ConsentFlowResult.ConsentDenied;
    }
}
