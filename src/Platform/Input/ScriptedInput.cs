using System.Numerics;

namespace Platform.Input;

/// <summary>
/// The headless input backend: tests say what the player holds, types and touches, and the next frame reads it.
/// Held keys and buttons stay held until released; typed characters, scrolls, taps and close requests last one frame.
/// Key presses are reported as a keyboard reports them, so a tap within one frame reaches the game as the window's
/// keys do.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly DeviceState _state = new();

    public void PressKey(KeyCode key)
    {
        if (_state.KeysDown.Add(key))
            _state.KeyPresses.Add(key);
    }

    /// <summary>Presses and lets go of <paramref name="key"/> before the next frame reads the keyboard.</summary>
    public void TapKey(KeyCode key)
    {
        _state.KeyPresses.Add(key);
        _state.KeysDown.Remove(key);
    }

    /// <summary>Asks the window to close, as the window manager's close button does.</summary>
    public void RequestClose() => _state.CloseRequested = true;

    /// <summary>Reports a change of the keyboard's layout, as a device with switchable layouts would.</summary>
    public void ChangeKeyboardLayout() => _state.KeyboardLayoutVersion++;

    public void ReleaseKey(KeyCode key) => _state.KeysDown.Remove(key);

    public void Type(string text) => _state.Typed.AddRange(text);

    /// <summary>Moves the pointer to window pixels (origin bottom-left).</summary>
    public void MoveMouseTo(Vector2 position) => _state.MousePosition = position;

    public void PressMouseButton(int button = 0) => _state.MouseButtons |= 1 << button;

    public void ReleaseMouseButton(int button = 0) => _state.MouseButtons &= ~(1 << button);

    public void Scroll(Vector2 amount) => _state.MouseScroll += amount;

    /// <summary>The raw touch points reported from now on (replacing the previous set).</summary>
    public void SetTouches(params TouchPoint[] points)
    {
        _state.Touches.Clear();
        _state.Touches.AddRange(points);
    }

    /// <summary>The pen from now on: connected or not, its tip down or up, and where it is (window pixels).</summary>
    public void SetPen(bool present, bool tipDown = false, Vector2 position = default)
    {
        _state.PenPresent = present;
        _state.PenTipDown = present && tipDown;
        _state.PenPosition = position;
    }

    public void ConnectGamepad(int pad, bool connected = true) => _state.GamepadConnected[pad] = connected;

    public void SetGamepadAxis(int pad, GamepadAxis axis, float value) => _state.GamepadAxes[pad, (int)axis] = value;

    public void SetGamepadButton(int pad, GamepadButton button, bool down) => _state.GamepadButtons[pad, (int)button] = down;

    public void SetScreenSize(int width, int height)
    {
        _state.ScreenWidth = width;
        _state.ScreenHeight = height;
    }

    public void Read(DeviceState state)
    {
        state.CopyFrom(_state);
        _state.Typed.Clear();
        _state.KeyPresses.Clear();
        _state.CloseRequested = false;
        _state.MouseScroll = Vector2.Zero;
    }
}
