namespace Ixo.UI;

/// <summary>The keyboard a text edit types on: the platform's on-screen one, or the window's own keys on the desktop.</summary>
public interface ITextKeyboard
{
    /// <summary>True while the keyboard takes input.</summary>
    bool Active { get; }

    TextKeyboardStatus Status { get; }

    /// <summary>The text as typed so far; the edit writes its filtered form back.</summary>
    string Text { get; set; }

    int CharacterLimit { get; set; }

    /// <summary>Where the caret stands in <see cref="Text"/>, in UTF-16 units; typing appends, so by default the end.</summary>
    int CaretPosition => Text.Length;

    /// <summary>Starts an edit of <paramref name="text"/>.</summary>
    void Open(string text);

    /// <summary>Takes what was typed since the last frame.</summary>
    void Poll();

    void Hide();
}
