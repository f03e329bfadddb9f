using System.Numerics;

namespace Platform.Input;

/// <summary>
/// This frame's input, read anywhere on the main thread: keys by <see cref="KeyCode"/>, characters typed, the mouse
/// (window pixels, origin bottom-left), touches, gamepads and the screen size. Answers "nothing held" before a host
/// has an input system.
/// </summary>
public static class InputState
{
    private static readonly DeviceState _empty = new();

    private static InputSystem? Sys => InputSystem.Current;

    public static bool GetKey(KeyCode key) => Sys?.IsKeyDown(key) ?? false;

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => Sys?.WasKeyPressed(key) ?? false;

    /// <summary>True in the frame the key came up.</summary>
    public static bool GetKeyUp(KeyCode key) => Sys?.WasKeyReleased(key) ?? false;

    public static bool GetKey(int keyId) => GetKey((KeyCode)keyId);

    public static bool GetKeyUp(int keyId) => GetKeyUp((KeyCode)keyId);

    public static bool GetKeyDown(int keyId) => GetKeyDown((KeyCode)keyId);

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => Sys?.Typed ?? "";

    public static Vector2 MousePosition => (Sys?.State ?? _empty).MousePosition;

    /// <summary>Changes whenever a keyboard's layout changes.</summary>
    public static int KeyboardLayoutVersion => (Sys?.State ?? _empty).KeyboardLayoutVersion;

    public static Vector2 MouseScroll => (Sys?.State ?? _empty).MouseScroll;

    /// <summary>Button 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => Sys?.IsMouseButtonDown(button) ?? false;

    public static bool GetMouseButtonDown(int button) => Sys?.WasMouseButtonPressed(button) ?? false;

    public static bool GetMouseButtonUp(int button) => Sys?.WasMouseButtonReleased(button) ?? false;

    public static int TouchCount => Sys?.Touches.Count ?? 0;

    public static Touch GetTouch(int index) => Sys is { } s ? s.Touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public static IReadOnlyList<Touch> Touches => Sys?.Touches ?? Array.Empty<Touch>();

    /// <summary>Whether a pen is connected (the window host reports none).</summary>
    public static bool IsPenPresent => (Sys?.State ?? _empty).PenPresent;

    /// <summary>Whether a connected pen's tip touches the screen.</summary>
    public static bool IsPenTipPressed => (Sys?.State ?? _empty) is { PenPresent: true, PenTipDown: true };

    /// <summary>The pen's position, window pixels (origin bottom-left).</summary>
    public static Vector2 PenPosition => (Sys?.State ?? _empty).PenPosition;

    public static int GamepadCount
    {
        get
        {
            DeviceState s = Sys?.State ?? _empty;
            int n = 0;
            foreach (bool connected in s.GamepadConnected)
                n += connected ? 1 : 0;
            return n;
        }
    }

    public static bool IsGamepadConnected(int pad) =>
        (uint)pad < DeviceState.MaxGamepads && (Sys?.State ?? _empty).GamepadConnected[pad];

    public static float GetGamepadAxis(int pad, GamepadAxis axis) => Sys?.GamepadAxisValue(pad, axis) ?? 0f;

    public static bool GetGamepadButton(int pad, GamepadButton button) => Sys?.IsGamepadButtonDown(pad, button) ?? false;

    public static bool GetGamepadButtonDown(int pad, GamepadButton button) => Sys?.WasGamepadButtonPressed(pad, button) ?? false;

    public static int ScreenWidth => (Sys?.State ?? _empty).ScreenWidth;

    public static int ScreenHeight => (Sys?.State ?? _empty).ScreenHeight;
}
