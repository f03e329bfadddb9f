using System.Numerics;
using Platform.Core;
using Platform.Timing;

namespace Platform.Input;

/// <summary>
/// The loop's input phase: reads the backend once a frame, keeps the previous frame to tell presses and releases,
/// latches key presses shorter than a frame, tracks touches, updates the enabled input actions and hands a request
/// to close the window to <see cref="Application.RequestClose"/>. <see cref="InputState"/> reads the current system.
/// </summary>
public sealed class InputSystem : IInputSystem
{
    private readonly IInputBackend _backend;
    private readonly TouchTracker _tracker = new();
    private readonly List<Touch> _touches = new();
    private readonly KeyLatch _latch = new();
    private readonly HashSet<KeyCode> _claimed = new();
    private readonly List<KeyCode> _unclaimed = new();
    private DeviceState _current = new();
    private DeviceState _previous = new();
    private string _typed = "";

    public InputSystem(IInputBackend backend)
    {
        _backend = backend;
        Current = this;
    }

    /// <summary>The input system of the running host, or null.</summary>
    public static InputSystem? Current { get; set; }

    public DeviceState State => _current;

    public DeviceState PreviousState => _previous;

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Characters typed this frame.</summary>
    public string Typed => _typed;

    public void Poll()
    {
        Current = this;
        (_previous, _current) = (_current, _previous);
        _current.CopyFrom(_previous);
        _current.Typed.Clear();
        _current.KeyPresses.Clear();
        _current.CloseRequested = false;
        _current.MouseScroll = Vector2.Zero;
        _backend.Read(_current);
        _latch.Apply(_previous.KeysDown, _current);
        DropFinishedClaims();
        _typed = _current.Typed.Count == 0 ? "" : new string(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_current.Typed));
        _tracker.Update(_current.Touches, Time.RealtimeSinceStartup, _touches);
        foreach (InputAction action in InputAction.EnabledActions)
            action.Update(this);
        if (_current.CloseRequested)
            Application.RequestClose();
    }

    public bool IsKeyDown(KeyCode key) => _current.KeysDown.Contains(key) && !_claimed.Contains(key);

    public bool WasKeyPressed(KeyCode key) => IsKeyDown(key) && !_previous.KeysDown.Contains(key);

    public bool WasKeyReleased(KeyCode key) => !_current.KeysDown.Contains(key) && _previous.KeysDown.Contains(key) && !_claimed.Contains(key);

    /// <summary>
    /// Takes the current press of <paramref name="key"/> for the caller, which has answered it: until the key has come
    /// up again, everything else reads it up, so a dialog closed on a key press does not hand its release to the
    /// screen under it. A key that is up now is claimed for this frame only.
    /// </summary>
    public void ClaimKey(KeyCode key) => _claimed.Add(key);

    // A claim lasts through the frame its key comes up in, so that release stays hidden too.
    private void DropFinishedClaims()
    {
        if (_claimed.Count == 0)
            return;
        _unclaimed.Clear();
        foreach (KeyCode key in _claimed)
        {
            if (!_previous.KeysDown.Contains(key))
                _unclaimed.Add(key);
        }
        foreach (KeyCode key in _unclaimed)
            _claimed.Remove(key);
    }

    public bool IsMouseButtonDown(int button) => (_current.MouseButtons & (1 << button)) != 0;

    public bool WasMouseButtonPressed(int button) => IsMouseButtonDown(button) && (_previous.MouseButtons & (1 << button)) == 0;

    public bool WasMouseButtonReleased(int button) => !IsMouseButtonDown(button) && (_previous.MouseButtons & (1 << button)) != 0;

    public float GamepadAxisValue(int pad, GamepadAxis axis) =>
        (uint)pad < DeviceState.MaxGamepads && _current.GamepadConnected[pad] ? _current.GamepadAxes[pad, (int)axis] : 0f;

    public bool IsGamepadButtonDown(int pad, GamepadButton button) =>
        (uint)pad < DeviceState.MaxGamepads && _current.GamepadConnected[pad] && _current.GamepadButtons[pad, (int)button];

    public bool WasGamepadButtonPressed(int pad, GamepadButton button) =>
        IsGamepadButtonDown(pad, button) && !_previous.GamepadButtons[pad, (int)button];
}
