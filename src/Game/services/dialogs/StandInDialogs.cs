namespace Game.Services;

/// <summary>
/// The host the desktop stand-ins show their dialogs on. With the environment variable "MOTOSTUNT_DIALOGS" set to
/// "close" (automated runs that only look at the game), every dialog is closed unanswered as it comes: nothing is
/// accepted or stored, and the boot goes on.
/// </summary>
public static class StandInDialogs
{
    public const string EnvironmentVariable = "MOTOSTUNT_DIALOGS";

    private static readonly IStandInDialogHost Overlay = new OverlayHost();

    public static IStandInDialogHost Host { get; set; } = Overlay;

    /// <summary>Shows a dialog and awaits its answer: a button's index, or <see cref="StandInDialog.Closed"/>.</summary>
    public static Task<int> AskAsync(string title, IReadOnlyList<string> lines, IReadOnlyList<string> buttons)
    {
        var dialog = new StandInDialog(title, lines, buttons);
        Host.Show(dialog);
        return dialog.Answer;
    }

    public static void Reset() => Host = Overlay;

    private sealed class OverlayHost : IStandInDialogHost
    {
        public void Show(StandInDialog dialog)
        {
            if (string.Equals(Environment.GetEnvironmentVariable(EnvironmentVariable), "close", StringComparison.OrdinalIgnoreCase))
            {
                Platform.Diagnostics.Log.Info("[DLG] '" + dialog.Title + "' closed unanswered (" + EnvironmentVariable + "=close)");
                dialog.Close();
                return;
            }
            if (StandInDialogOverlay.Instance is { } overlay)
                overlay.Show(dialog);
            else
                dialog.Close(); // Teardown has begun: nobody can answer.
        }
    }
}
