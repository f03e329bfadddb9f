using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Everything a device backend reports for one frame: what is held, not what changed. The input system works out
/// presses, releases and touch phases by comparing consecutive frames.
/// </summary>
public sealed class DeviceState
{
    public const int MaxGamepads = 4;
    public const int AxisCount = 6;
    public const int ButtonCount = 17;

    public HashSet<KeyCode> KeysDown { get; } = new();

    /// <summary>
    /// Every key that went down since the last frame, in order, a key once per press: a key pressed and let go
    /// between two frames is here though <see cref="KeysDown"/> never holds it.
    /// </summary>
    public List<KeyCode> KeyPresses { get; } = new();

    /// <summary>Whether the player asked the window to close since the last frame (the window manager's close button).</summary>
    public bool CloseRequested { get; set; }

    /// <summary>Characters typed since the last frame, in order.</summary>
    public List<char> Typed { get; } = new();

    /// <summary>Window pixels, origin bottom-left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Held mouse buttons, one bit per button (0 left, 1 right, 2 middle).</summary>
    public int MouseButtons { get; set; }

    /// <summary>Scroll since the last frame; positive is away from the user.</summary>
    public Vector2 MouseScroll { get; set; }

    public List<TouchPoint> Touches { get; } = new();

    /// <summary>Whether a pen is connected.</summary>
    public bool PenPresent { get; set; }

    /// <summary>Whether the pen's tip touches the screen.</summary>
    public bool PenTipDown { get; set; }

    /// <summary>The pen's position, window pixels, origin bottom-left.</summary>
    public Vector2 PenPosition { get; set; }

    public bool[] GamepadConnected { get; } = new bool[MaxGamepads];

    public float[,] GamepadAxes { get; } = new float[MaxGamepads, AxisCount];

    public bool[,] GamepadButtons { get; } = new bool[MaxGamepads, ButtonCount];

    /// <summary>Bumped by the backend whenever a keyboard's layout changes (a desktop backend never does).</summary>
    public int KeyboardLayoutVersion { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Copies <paramref name="other"/> into this state.</summary>
    public void CopyFrom(DeviceState other)
    {
        KeysDown.Clear();
        foreach (KeyCode k in other.KeysDown)
            KeysDown.Add(k);
        KeyPresses.Clear();
        KeyPresses.AddRange(other.KeyPresses);
        CloseRequested = other.CloseRequested;
        Typed.Clear();
        Typed.AddRange(other.Typed);
        MousePosition = other.MousePosition;
        MouseButtons = other.MouseButtons;
        MouseScroll = other.MouseScroll;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        PenPresent = other.PenPresent;
        PenTipDown = other.PenTipDown;
        PenPosition = other.PenPosition;
        Array.Copy(other.GamepadConnected, GamepadConnected, MaxGamepads);
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        Array.Copy(other.GamepadButtons, GamepadButtons, GamepadButtons.Length);
        KeyboardLayoutVersion = other.KeyboardLayoutVersion;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
    }
}
