using System.Numerics;
using Raylib_cs;

namespace Platform.Input;

/// <summary>Reads keyboard, mouse, touch and gamepads from Raylib; flips y so positions have a bottom-left origin.</summary>
public sealed class RaylibInput : IInputBackend
{
    // Our key ids next to raylib's (GLFW) key numbers.
    private static readonly (KeyCode Key, int Raylib)[] _keys = BuildKeyTable();

    // Our key ids by raylib's key numbers, for the queue of presses.
    private static readonly Dictionary<int, KeyCode> _byRaylib = BuildReverseTable();

    // Raylib's button numbers in the order of our GamepadButton.
    private static readonly int[] _buttons = [7, 6, 8, 5, 9, 11, 10, 12, 13, 15, 14, 16, 17, 1, 3, 4, 2];

    public void Read(DeviceState state)
    {
        int height = Raylib.GetScreenHeight();
        state.ScreenWidth = Raylib.GetScreenWidth();
        state.ScreenHeight = height;

        state.KeysDown.Clear();
        foreach ((KeyCode key, int raylib) in _keys)
        {
            if (Raylib.IsKeyDown((KeyboardKey)raylib))
                state.KeysDown.Add(key);
        }
        // The level read above misses a key pressed and let go within the frame; raylib's queue of presses since its
        // last poll still holds it.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (_byRaylib.TryGetValue(k, out KeyCode key))
                state.KeyPresses.Add(key);
        }
        // With no exit key set, this is true only when the window itself was asked to close.
        state.CloseRequested = Raylib.WindowShouldClose();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000)
            {
                state.Typed.Add((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                state.Typed.Add((char)(0xD800 + ((c - 0x10000) >> 10)));
                state.Typed.Add((char)(0xDC00 + ((c - 0x10000) & 0x3FF)));
            }
        }

        Vector2 mouse = Raylib.GetMousePosition();
        state.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        int buttons = 0;
        for (int b = 0; b < 3; b++)
        {
            if (Raylib.IsMouseButtonDown((MouseButton)b))
                buttons |= 1 << b;
        }
        state.MouseButtons = buttons;
        Vector2 wheel = Raylib.GetMouseWheelMoveV();
        state.MouseScroll = wheel;

        // The desktop windowing layer delivers no real touches (its touch queries only mirror the mouse), so the window
        // reports none: a mouse must never pass for a touchscreen once touch input is switched on.
        state.Touches.Clear();

        for (int pad = 0; pad < DeviceState.MaxGamepads; pad++)
        {
            bool connected = Raylib.IsGamepadAvailable(pad);
            state.GamepadConnected[pad] = connected;
            for (int a = 0; a < DeviceState.AxisCount; a++)
            {
                float v = connected ? Raylib.GetGamepadAxisMovement(pad, (Raylib_cs.GamepadAxis)a) : 0f;
                state.GamepadAxes[pad, a] = a switch
                {
                    1 or 3 => -v,                // raylib's sticks point y down
                    4 or 5 => connected ? (v + 1f) * 0.5f : 0f, // triggers rest at −1
                    _ => v,
                };
            }
            for (int b = 0; b < DeviceState.ButtonCount; b++)
                state.GamepadButtons[pad, b] = connected && Raylib.IsGamepadButtonDown(pad, (Raylib_cs.GamepadButton)_buttons[b]);
        }
    }

    private static Dictionary<int, KeyCode> BuildReverseTable()
    {
        var table = new Dictionary<int, KeyCode>();
        foreach ((KeyCode key, int raylib) in _keys)
            table[raylib] = key;
        return table;
    }

    private static (KeyCode, int)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, int)>
        {
            (KeyCode.Backspace, 259), (KeyCode.Tab, 258), (KeyCode.Return, 257), (KeyCode.Escape, 256), (KeyCode.Space, 32),
            (KeyCode.Quote, 39), (KeyCode.Comma, 44), (KeyCode.Minus, 45), (KeyCode.Period, 46), (KeyCode.Slash, 47),
            (KeyCode.Semicolon, 59), (KeyCode.Equals, 61), (KeyCode.LeftBracket, 91), (KeyCode.Backslash, 92),
            (KeyCode.RightBracket, 93), (KeyCode.BackQuote, 96), (KeyCode.Delete, 261), (KeyCode.UpArrow, 265),
            (KeyCode.DownArrow, 264), (KeyCode.RightArrow, 262), (KeyCode.LeftArrow, 263), (KeyCode.Insert, 260),
            (KeyCode.Home, 268), (KeyCode.End, 269), (KeyCode.PageUp, 266), (KeyCode.PageDown, 267),
            (KeyCode.RightShift, 344), (KeyCode.LeftShift, 340), (KeyCode.RightControl, 345), (KeyCode.LeftControl, 341),
            (KeyCode.RightAlt, 346), (KeyCode.LeftAlt, 342),
        };
        for (int i = 0; i < 10; i++)
            table.Add((KeyCode.Alpha0 + i, 48 + i));
        for (int i = 0; i < 26; i++)
            table.Add((KeyCode.A + i, 65 + i));
        for (int i = 0; i < 12; i++)
            table.Add((KeyCode.F1 + i, 290 + i));
        return table.ToArray();
    }
}
