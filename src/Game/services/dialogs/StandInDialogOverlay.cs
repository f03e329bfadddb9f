using System.Numerics;
using Ixo;
using Ixo.UI;
using Platform.Core;
using Platform.Graphics;
using Platform.Input;

namespace Game.Services;

/// <summary>
/// Draws the stand-in dialogs over the game's window, one at a time in the order they came, each text looked up by
/// its key in the current language, and answers them from the mouse: a pressed button is the answer, Escape closes the dialog without one.
/// </summary>
public sealed class StandInDialogOverlay : AutoSingleton<StandInDialogOverlay>
{
    private const int TitleSize = 30;
    private const int LineSize = 20;
    private const int ButtonTextSize = 22;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Panel = new(0.93f, 0.93f, 0.95f, 1f);
    private static readonly Color Heading = new(0.12f, 0.2f, 0.45f, 1f);
    private static readonly Color Body = new(0.15f, 0.15f, 0.18f, 1f);
    private static readonly Color Button = new(0.16f, 0.42f, 0.85f, 1f);
    private static readonly Color ButtonText = new(1f, 1f, 1f, 1f);

    private readonly List<StandInDialog> _queue = new();
    private readonly DialogText _text = new();

    /// <summary>The dialog on the screen, or null.</summary>
    public StandInDialog? Current
    {
        get
        {
            Prune();
            return _queue.Count > 0 ? _queue[0] : null;
        }
    }

    public void Show(StandInDialog dialog)
    {
        if (dialog.IsOpen)
            _queue.Add(dialog);
    }

    /// <summary>The dialog's panel in a window of this size, in overlay pixels (origin top-left).</summary>
    public static Rect PanelRect(float width, float height)
    {
        float w = Math.Min(width * 0.9f, 760), h = Math.Min(height * 0.85f, 440);
        return new Rect((width - w) / 2, (height - h) / 2, w, h);
    }

    /// <summary>
    /// Button <paramref name="index"/> of <paramref name="count"/> along the panel's foot: side by side for two,
    /// in rows of two for more.
    /// </summary>
    public static Rect ButtonRect(int index, int count, float width, float height)
    {
        Rect panel = PanelRect(width, height);
        const float gap = 16, buttonHeight = 44;
        int columns = Math.Min(count, 2);
        int rows = (count + columns - 1) / columns;
        int row = index / columns, column = index % columns;
        float w = (panel.Width - gap * (columns + 1)) / columns;
        float top = panel.Y + panel.Height - rows * (buttonHeight + gap);
        return new Rect(panel.X + gap + column * (w + gap), top + row * (buttonHeight + gap), w, buttonHeight);
    }

    protected override void OnFrame()
    {
        if (Current is not { } dialog || InputSystem.Current is not { } input)
            return;
        if (input.WasKeyPressed(KeyCode.Escape))
        {
            // The key answered the dialog; its release must not reach the screen under it.
            input.ClaimKey(KeyCode.Escape);
            dialog.Close();
            return;
        }
        if (!input.WasMouseButtonPressed(0))
            return;
        // Pointer coordinates start bottom-left, the overlay's top-left.
        Vector2 pointer = input.State.MousePosition;
        var point = new Vector2(pointer.X, Screen.Height - pointer.Y);
        for (int i = 0; i < dialog.Buttons.Count; i++)
        {
            if (ButtonRect(i, dialog.Buttons.Count, Screen.Width, Screen.Height).Contains(point.X, point.Y))
            {
                dialog.Press(i);
                return;
            }
        }
    }

    protected override void OnOverlayGui()
    {
        if (Current is not { } dialog)
            return;
        float width = Screen.Width, height = Screen.Height;
        Overlay.DrawRect(new Rect(0, 0, width, height), Shade);
        Rect panel = PanelRect(width, height);
        Overlay.DrawRect(panel, Panel);
        float y = panel.Y + 20;
        y = DrawLine(dialog.Title, TitleSize, Heading, panel.X + 24, y) + 12;
        foreach (string line in dialog.Lines)
            y = DrawLine(line, LineSize, Body, panel.X + 24, y) + 4;
        for (int i = 0; i < dialog.Buttons.Count; i++)
        {
            Rect button = ButtonRect(i, dialog.Buttons.Count, width, height);
            Overlay.DrawRect(button, Button);
            if (_text.Line(TextManager.Msg(dialog.Buttons[i]), ButtonTextSize) is { } label)
                Overlay.DrawTexture(Centred(button, label), label, tint: ButtonText);
        }
    }

    protected override void EndHook()
    {
        foreach (StandInDialog dialog in _queue)
            dialog.Close();
        _queue.Clear();
        _text.Dispose();
        base.EndHook();
    }

    private float DrawLine(string key, int size, Color colour, float x, float y)
    {
        if (_text.Line(TextManager.Msg(key), size) is not { } line)
            return y + size;
        Overlay.DrawTexture(new Rect(x, y, line.Width, line.Height), line, tint: colour);
        return y + line.Height;
    }

    private static Rect Centred(Rect box, Texture2D label) =>
        new(box.X + (box.Width - label.Width) / 2, box.Y + (box.Height - label.Height) / 2, label.Width, label.Height);

    private void Prune()
    {
        while (_queue.Count > 0 && !_queue[0].IsOpen)
            _queue.RemoveAt(0);
    }
}
