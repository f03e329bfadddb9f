namespace Game.Services;

/// <summary>
/// The host the desktop stand-ins show their dialogs on: the window's overlay, which <see cref="DialogAutomation"/>
/// can tell to close each dialog unanswered.
/// </summary>
public static class StandInDialogs
{
    private static readonly IStandInDialogHost Overlay = new OverlayHost();

    public static IStandInDialogHost Host { get; set; } = Overlay;

    /// <summary>
    /// Shows a dialog of these text keys and awaits its answer: a button's index, or <see cref="StandInDialog.Closed"/>.
    /// </summary>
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
            if (DialogAutomation.ClosesUnanswered)
            {
                DialogAutomation.LogClosed(dialog.Title);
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
