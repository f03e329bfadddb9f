using Ixo.UI;

namespace Ixo;

/// <summary>The main menu's quit prompt: a confirmation with Quit (grey) and Play (green).</summary>
public static class QuitDialog
{
    public const int QuitResult = 0;

    /// <summary>
    /// What a close without a press answers: stay. Only the quit button ends the game, so a prompt that is closed
    /// for any other reason (the back key, the dialog stack closing all dialogs) never quits.
    /// </summary>
    public const int StayResult = 1;

    private const int NotAsking = int.MinValue;

    // The run whose prompt is open, so a prompt a finished run left behind never blocks the next one.
    private static int _askingRun = NotAsking;

    /// <summary>Whether this run's quit prompt is open or opening.</summary>
    public static bool IsAsking => _askingRun == SingletonRegistry.RunId;

    public static async Task ShowAsync()
    {
        int run = SingletonRegistry.RunId;
        _askingRun = run;
        try
        {
            DialogData answer = await GenericConfirmation.ShowAsync(ConfirmationLayout.PairGreen, TextManager.Msg("TX_DLG_QUIT_TITLE"),
                TextManager.Msg("TX_DLG_QUIT_PROMPT"), TextManager.Msg("TX_G_QUIT"), TextManager.Msg("TX_MENU_PLAY"), null, StayResult);
            if (answer.result == QuitResult)
                AppQuit.QuitOnce();
        }
        finally
        {
            if (_askingRun == run)
                _askingRun = NotAsking;
        }
    }

    /// <summary>Opens the prompt without awaiting it, unless it is already open: asking twice shows one prompt.</summary>
    public static void Ask()
    {
        if (!IsAsking)
            TaskUtil.RunFireAndForget(ShowAsync());
    }
}
