namespace Game.Services;

/// <summary>
/// One question on the screen of a desktop stand-in (the consent SDK's form, the privacy dialog until the screens
/// have theirs): a title, a few lines and a row of buttons, each given by its text key and shown in the current
/// language. It ends once: with the index of the pressed button, or
/// with <see cref="Closed"/> when the player closes it without an answer (Escape) or the game dismisses it.
/// </summary>
/// <remarks>Continuations that ask to run synchronously run where the dialog ended: the main thread.</remarks>
public sealed class StandInDialog
{
    /// <summary>The answer of a dialog closed without pressing a button.</summary>
    public const int Closed = -1;

    private readonly TaskCompletionSource<int> _answer = new();

    public StandInDialog(string title, IReadOnlyList<string> lines, IReadOnlyList<string> buttons)
    {
        ArgumentOutOfRangeException.ThrowIfZero(buttons.Count);
        Title = title;
        Lines = lines;
        Buttons = buttons;
    }

    /// <summary>The title's text key.</summary>
    public string Title { get; }

    /// <summary>The text keys of the lines, one line each.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>The text keys of the buttons' labels.</summary>
    public IReadOnlyList<string> Buttons { get; }

    /// <summary>The pressed button's index, or <see cref="Closed"/>.</summary>
    public Task<int> Answer => _answer.Task;

    public bool IsOpen => !_answer.Task.IsCompleted;

    /// <summary>Presses a button; false when the dialog has already ended or there is no such button.</summary>
    public bool Press(int button) => button >= 0 && button < Buttons.Count && _answer.TrySetResult(button);

    /// <summary>Ends the dialog without an answer; false when it has already ended.</summary>
    public bool Close() => _answer.TrySetResult(Closed);
}
