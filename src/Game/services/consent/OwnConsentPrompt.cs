using Ixo;

namespace Game.Services;

/// <summary>
/// The game's own targeted-advert question, for builds that do not use the consent SDK. Closing it without an
/// answer counts as no consent.
/// </summary>
public static class OwnConsentPrompt
{
    public const string Title = "Personalised adverts";
    public const string AllowButton = "Allow";
    public const string DenyButton = "Do not allow";

    public static readonly string[] Lines =
    [
        "May we show you adverts based on your interests?",
        "Without your consent you still see adverts, but they are not personalised.",
    ];

    public static readonly string[] ManageLines =
    [
        "Change your choice: may we show you adverts based on your interests?",
    ];

    public static async Task<ConsentFlowResult> RunAsync(ConsentFlowMode mode)
    {
        int answer = await StandInDialogs.AskAsync(Title, mode == ConsentFlowMode.Manage ? ManageLines : Lines, [AllowButton, DenyButton]);
        return answer == 0 ? ConsentFlowResult.ConsentGiven : ConsentFlowResult.ConsentDenied;
    }
}
