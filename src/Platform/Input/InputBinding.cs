namespace Platform.Input;

/// <summary>One way to drive an <see cref="InputAction"/>: a key, a gamepad button or axis, or a ±1 composite.</summary>
public abstract class InputBinding
{
    /// <summary>The binding's value this frame: 0 or 1 for buttons, −1…1 for axes.</summary>
    public abstract float Read(InputSystem input);

    public static InputBinding Key(KeyCode key) => new KeyBinding(key);

    /// <param name="pad">The pad, or −1 for any connected pad.</param>
    public static InputBinding Button(GamepadButton button, int pad = -1) => new GamepadButtonBinding(button, pad);

    /// <param name="pad">The pad, or −1 for the connected pad with the largest value.</param>
    /// <param name="deadZone">Values closer to 0 than this read 0.</param>
    public static InputBinding Axis(GamepadAxis axis, int pad = -1, float deadZone = 0.15f) => new GamepadAxisBinding(axis, pad, deadZone);

    /// <summary>−1 while <paramref name="negative"/> is held, +1 while <paramref name="positive"/> is, 0 for both or neither.</summary>
    public static InputBinding Composite(InputBinding negative, InputBinding positive) => new CompositeAxisBinding(negative, positive);

    private sealed class KeyBinding(KeyCode key) : InputBinding
    {
        public override float Read(InputSystem input) => input.IsKeyDown(key) ? 1f : 0f;
    }

    private sealed class GamepadButtonBinding(GamepadButton button, int pad) : InputBinding
    {
        public override float Read(InputSystem input)
        {
            if (pad >= 0)
                return input.IsGamepadButtonDown(pad, button) ? 1f : 0f;
            for (int p = 0; p < DeviceState.MaxGamepads; p++)
            {
                if (input.IsGamepadButtonDown(p, button))
                    return 1f;
            }
            return 0f;
        }
    }

    private sealed class GamepadAxisBinding(GamepadAxis axis, int pad, float deadZone) : InputBinding
    {
        public override float Read(InputSystem input)
        {
            float best = 0f;
            for (int p = pad >= 0 ? pad : 0; p < (pad >= 0 ? pad + 1 : DeviceState.MaxGamepads); p++)
            {
                float v = input.GamepadAxisValue(p, axis);
                if (Math.Abs(v) > Math.Abs(best))
                    best = v;
            }
            return Math.Abs(best) < deadZone ? 0f : Math.Clamp(best, -1f, 1f);
        }
    }

    private sealed class CompositeAxisBinding(InputBinding negative, InputBinding positive) : InputBinding
    {
        public override float Read(InputSystem input)
        {
            bool down = Math.Abs(negative.Read(input)) >= InputAction.PressPoint;
            bool up = Math.Abs(positive.Read(input)) >= InputAction.PressPoint;
            return (up ? 1f : 0f) - (down ? 1f : 0f);
        }
    }
}
