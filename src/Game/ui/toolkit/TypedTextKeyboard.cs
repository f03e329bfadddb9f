using Platform.Core;
using Platform.Input;

namespace Ixo.UI;

/// <summary>
/// The desktop keyboard: characters typed into the window append to the text, Backspace removes the last one, Enter
/// finishes the edit, Escape cancels it and the window losing focus ends it as submitted.
/// </summary>
public sealed class TypedTextKeyboard : ITextKeyboard
{
    private string _text = string.Empty;

    public bool Active { get; private set; }

    public TextKeyboardStatus Status { get; private set; }

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public int CharacterLimit { get; set; } = int.MaxValue;

    public void Open(string text)
    {
        _text = text ?? string.Empty;
        Active = true;
        Status = TextKeyboardStatus.Visible;
    }

    public void Poll()
    {
        if (!Active || Status != TextKeyboardStatus.Visible)
            return;
        if (!Application.IsFocused)
        {
            Finish(TextKeyboardStatus.LostFocus);
            return;
        }
        // The platform's typed text of this frame: the device layer's copy is only current after its own update.
        Append(InputState.InputString);
        if (InputState.GetKeyDown(KeyCode.Backspace) && _text.Length > 0)
            _text = _text[..^(char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1)];
        if (InputState.GetKeyDown(KeyCode.Return))
            Finish(TextKeyboardStatus.Done);
        else if (InputState.GetKeyDown(KeyCode.Escape))
            Finish(TextKeyboardStatus.Canceled);
    }

    private void Append(string typed)
    {
        foreach (char c in typed)
        {
            // Control characters are keys, handled above.
            if (char.IsControl(c) || _text.Length >= CharacterLimit)
                continue;
            _text += c;
        }
    }

    // The keyboard stays active until the edit hides it, so text typed in the closing frame still counts.
    private void Finish(TextKeyboardStatus status) => Status = status;

    public void Hide() => Active = false;
}
