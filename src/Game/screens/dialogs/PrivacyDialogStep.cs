using Game.Services;
using Platform.Diagnostics;
using Platform.Threading;

namespace Ixo;

/// <summary>
/// One showing of the privacy dialog for the consent step: the dialog opens with the given actions, the first button
/// pressed runs its action and ends the showing, and the task completes once the dialog has closed.
/// </summary>
/// <remarks>
/// Main thread. A dialog that cannot be shown, or that goes without an answer (the scene torn down, the automation of
/// <see cref="DialogAutomation"/>), completes with no action run: the consent step then stores nothing and the boot
/// goes on, so a broken dialog never holds the game at its boot.
/// </remarks>
public static class PrivacyDialogStep
{
    public const string Title = "privacy";

    public static async Task RunAsync(Action? terms, Action? privacy, Action? ok, Action? allow, Action? deny)
    {
        if (DialogAutomation.ClosesUnanswered)
        {
            DialogAutomation.LogClosed(Title);
            return;
        }
        bool answered = false;
        // Null stays null: the dialog leaves out the blocks of the actions it is not given.
        Action? Answer(Action? action) => action is null ? null : () =>
        {
            if (answered)
                return;
            answered = true;
            action();
        };

        try
        {
            await PrivacyDialog.ShowAsync(Answer(terms), Answer(privacy), Answer(ok), Answer(allow), Answer(deny));
        }
        catch (Exception e)
        {
            Log.Error("[DPRO] the privacy dialog could not be shown: " + ExceptionUtil.Describe(e) + "; nothing is accepted and the boot goes on");
            if (PrivacyDialog.Instance is not null)
                PrivacyDialog.Close();
            return;
        }

        PrivacyPolicyDialog? shown = PrivacyDialog.Instance;
        while (!answered && shown is { IsDestroyed: false } && ReferenceEquals(PrivacyDialog.Instance, shown))
            await Frame.NextFrame();
        if (shown is not null && ReferenceEquals(PrivacyDialog.Instance, shown))
            PrivacyDialog.Close();
        if (!answered)
            Log.Warn("[DPRO] the privacy dialog went without an answer");
    }
}
