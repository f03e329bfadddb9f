using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// Drives the text keyboard for one field at a time: opens it with a text, filters every change typed, reports the
/// text each frame, and reports a submit, a cancel or a lost keyboard when the edit ends.
/// </summary>
/// <remarks>Main thread only. Opening a second field submits the first one's text to its own callbacks.</remarks>
public sealed class KeyboardTextInput : AutoSingleton<KeyboardTextInput>
{
    /// <summary>The keyboard's own limit; the filter cuts the text to the field's length.</summary>
    public const int KeyboardCharacterLimit = 8192;

    private KeyboardTextOptions _options = new();
    private KeyboardTextCallbacks _callbacks = new();

    /// <summary>The keyboard typed on; the window's keys unless a platform keyboard is set.</summary>
    public ITextKeyboard Keyboard { get; set; } = new TypedTextKeyboard();

    public bool IsOpen { get; private set; }

    private long _editFrame = -1;

    /// <summary>
    /// Whether the edit has the window's keys in this frame: it is open, or its Enter or Escape ended it in this
    /// frame, so the same press must not also answer a button or the back key.
    /// </summary>
    public bool HasKeys => IsOpen || _editFrame == Platform.Timing.Time.FrameCount;

    /// <summary>The current filtered text.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>The number of text elements of <see cref="Text"/> before the keyboard's caret.</summary>
    public int CaretClusterIndex
    {
        get
        {
            string text = Text;
            int end = Math.Clamp(Keyboard.CaretPosition, 0, text.Length);
            int count = 0;
            for (int i = 0; i < end; i++, count++)
                TextScan.ReadCluster(text, ref i, out _, out _, end - 1);
            return count;
        }
    }

    public void Open(string? text, KeyboardTextOptions? options, KeyboardTextCallbacks? callbacks)
    {
        if (IsOpen)
        {
            string previous = Filtered(Text);
            _callbacks.Changed?.Invoke(previous);
            _callbacks.Submitted?.Invoke(previous);
        }
        _options = options ?? new KeyboardTextOptions();
        _callbacks = callbacks ?? new KeyboardTextCallbacks();
        // A given text keeps its line breaks: the one-line rule is for what is typed.
        Text = KeyboardTextFilter.FilterText(_options with { Multiline = true }, text ?? string.Empty, applyLimits: true);
        if (IsOpen && Keyboard.Active)
        {
            Keyboard.Text = Text;
            return;
        }
        Keyboard.Open(Text);
        Keyboard.CharacterLimit = KeyboardCharacterLimit;
        IsOpen = true;
    }

    /// <summary>The element the edit was last shown over; none once the edit ends.</summary>
    public UIElement? ShownTarget { get; private set; }

    /// <summary>Shows the edit over <paramref name="target"/>, in place of any element it was shown over before.</summary>
    /// <remarks>The window's keyboard draws no view of its own, so only the target is kept.</remarks>
    public void Show(UIElement? target, Color colour, float size, float secondSize) => ShownTarget = target;

    /// <summary>Ends the edit as submitted or cancelled; nothing when no edit is open.</summary>
    public void Close(bool submit)
    {
        if (!IsOpen)
            return;
        string text = Filtered(Text);
        KeyboardTextCallbacks callbacks = _callbacks;
        End();
        if (submit)
        {
            callbacks.Changed?.Invoke(text);
            callbacks.Submitted?.Invoke(text);
        }
        else
        {
            callbacks.Cancelled?.Invoke(text);
        }
    }

    protected override void OnFrame()
    {
        if (!IsOpen)
            return;
        _editFrame = Platform.Timing.Time.FrameCount;
        ITextKeyboard k = Keyboard;
        k.Poll();
        if (k.Active && k.Text != Text)
        {
            string typed = KeyboardTextFilter.RemoveMediumMathematicalSpaces(k.Text);
            string kept = Filtered(typed);
            Text = kept;
            if (kept != k.Text)
                k.Text = kept;
        }
        if (k.Status != TextKeyboardStatus.Visible)
        {
            Close(submit: k.Status != TextKeyboardStatus.Canceled);
            return;
        }
        if (!k.Active)
        {
            LoseKeyboard();
            return;
        }
        _callbacks.Changed?.Invoke(Text);
    }

    private void LoseKeyboard()
    {
        string text = Text;
        KeyboardTextCallbacks callbacks = _callbacks;
        End();
        callbacks.Changed?.Invoke(text);
        callbacks.Closed?.Invoke(text);
    }

    private string Filtered(string text) => KeyboardTextFilter.FilterText(_options, text, applyLimits: true);

    // Callbacks and text are cleared before the field hears of the end, so a field may open the keyboard again there.
    private void End()
    {
        IsOpen = false;
        _callbacks = new KeyboardTextCallbacks();
        Text = string.Empty;
        if (Keyboard.Active)
            Keyboard.Hide();
        ShownTarget = null;
    }
}
