namespace Game.Services;

/// <summary>
/// Automated runs that only look at the game set the environment variable "MOTOSTUNT_DIALOGS" to "close": every
/// question of the first start (the privacy dialog, the consent SDK's form, the game's own prompts) is then closed
/// unanswered as it comes, so nothing is accepted or stored and the boot goes on.
/// </summary>
public static class DialogAutomation
{
    public const string EnvironmentVariable = "MOTOSTUNT_DIALOGS";

    /// <summary>Read at each question, so a test can set the variable for one boot.</summary>
    public static bool ClosesUnanswered =>
        string.Equals(Environment.GetEnvironmentVariable(EnvironmentVariable), "close", StringComparison.OrdinalIgnoreCase);

    /// <summary>Logs a question closed unanswered by the automation.</summary>
    public static void LogClosed(string title) =>
        Platform.Diagnostics.Log.Info("[DLG] '" + title + "' closed unanswered (" + EnvironmentVariable + "=close)");
}
