using Ixo.UI;
using Platform.Input;

namespace Ixo;

/// <summary>
/// Keyboard and gamepad reach over a dialog's buttons: the arrow keys, Tab and the d-pad move the focus between the
/// visible buttons, Enter or the south button clicks the focused one; the focused button shows its selected look.
/// </summary>
public sealed class DialogFocus
{
    private readonly InputAction _previous = new("DialogPrevious", InputBinding.Key(KeyCode.LeftArrow), InputBinding.Key(KeyCode.UpArrow),
        InputBinding.Button(GamepadButton.DpadLeft), InputBinding.Button(GamepadButton.DpadUp));

    private readonly InputAction _next = new("DialogNext", InputBinding.Key(KeyCode.RightArrow), InputBinding.Key(KeyCode.DownArrow),
        InputBinding.Key(KeyCode.Tab), InputBinding.Button(GamepadButton.DpadRight), InputBinding.Button(GamepadButton.DpadDown));

    private readonly InputAction _confirm = new("DialogConfirm", InputBinding.Key(KeyCode.Return), InputBinding.Button(GamepadButton.South));

    private readonly InputAction _back = new("DialogBack", InputBinding.Key(KeyCode.Escape), InputBinding.Button(GamepadButton.East));

    private readonly List<XUIButtonHelper> _buttons = new();
    private XUIButtonHelper? _focused;
    private XUIButtonHelper? _default;

    public XUIButtonHelper? Focused => _focused;

    public void SetButtons(List<XUIButtonHelper> buttons)
    {
        _buttons.Clear();
        _buttons.AddRange(buttons);
        if (_focused is not null && !_buttons.Contains(_focused))
            FocusOn(null);
    }

    /// <summary>Adds a button that a part of the dialog binds, not the dialog itself.</summary>
    public void Add(XUIButtonHelper button)
    {
        if (!_buttons.Contains(button))
            _buttons.Add(button);
    }

    /// <summary>The button focused when the dialog shows.</summary>
    public void SetDefault(XUIButtonHelper? button) => _default = button;

    public void Enable()
    {
        _previous.Enable();
        _next.Enable();
        _confirm.Enable();
        _back.Enable();
        FocusOn(Reachable(_default) ? _default : FirstReachable());
    }

    public void Disable()
    {
        _previous.Disable();
        _next.Disable();
        _confirm.Disable();
        _back.Disable();
        FocusOn(null);
    }

    /// <summary>One frame of the keys; true when the back key or the east button was pressed.</summary>
    public bool Step()
    {
        if (!Reachable(_focused))
            FocusOn(FirstReachable());
        if (_next.WasPressedThisFrame())
            Move(1);
        else if (_previous.WasPressedThisFrame())
            Move(-1);
        if (_confirm.WasPressedThisFrame() && _focused is not null && !EndsTextEdit(KeyCode.Return))
        {
            Claim(KeyCode.Return);
            _focused.Click();
        }
        if (!_back.WasPressedThisFrame() || EndsTextEdit(KeyCode.Escape))
            return false;
        Claim(KeyCode.Escape);
        return true;
    }

    // Enter and Escape finish and cancel a text edit: that press is the edit's, not the focused button's or the back
    // key's, else finishing a review would send it, or cancelling it close the dialog. The pad's buttons still act.
    private static bool EndsTextEdit(KeyCode key) =>
        KeyboardTextInput.ExistingInstance is { HasKeys: true } && InputSystem.Current is { } input && input.State.KeysDown.Contains(key);

    // The dialog answered the key; a dialog closed by it must not hand its release to the screen under it.
    private static void Claim(KeyCode key)
    {
        if (InputSystem.Current is { } input && input.IsKeyDown(key))
            input.ClaimKey(key);
    }

    /// <summary>Moves the focus <paramref name="step"/> reachable buttons on, wrapping round.</summary>
    public void Move(int step)
    {
        int count = _buttons.Count;
        if (count == 0)
            return;
        int at = _focused is null ? (step > 0 ? -1 : count) : _buttons.IndexOf(_focused);
        for (int i = 1; i <= count; i++)
        {
            XUIButtonHelper candidate = _buttons[(((at + step * i) % count) + count) % count];
            if (Reachable(candidate))
            {
                FocusOn(candidate);
                return;
            }
        }
    }

    private XUIButtonHelper? FirstReachable()
    {
        foreach (XUIButtonHelper b in _buttons)
        {
            if (Reachable(b))
                return b;
        }
        return null;
    }

    private static bool Reachable(XUIButtonHelper? b) =>
        b is { IsDestroyed: false, IsEnabled: true } && b.GetElement() is { IsVisibleInHierarchy: true };

    private void FocusOn(XUIButtonHelper? button)
    {
        if (ReferenceEquals(_focused, button))
            return;
        if (_focused is { IsDestroyed: false })
            _focused.SetSelected(false);
        _focused = button;
        _focused?.SetSelected(true);
    }
}
