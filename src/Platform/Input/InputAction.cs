namespace Platform.Input;

/// <summary>
/// A named control driven by any of its bindings; its value is the binding value furthest from 0. Updated once a
/// frame after the devices are read, while enabled.
/// </summary>
public sealed class InputAction
{
    /// <summary>A value at least this far from 0 counts as pressed.</summary>
    public const float PressPoint = 0.5f;

    private static readonly List<InputAction> _enabled = new();
    private float _value;
    private bool _pressed;
    private bool _wasPressed;

    public InputAction(string name, params InputBinding[] bindings)
    {
        Name = name;
        Bindings = new List<InputBinding>(bindings);
    }

    public string Name { get; }

    public List<InputBinding> Bindings { get; }

    public bool IsEnabled { get; private set; }

    /// <summary>Starts updating with the current input system; a disabled action reads 0 and not pressed.</summary>
    public void Enable()
    {
        if (IsEnabled)
            return;
        IsEnabled = true;
        _enabled.Add(this);
        if (InputSystem.Current is { } input)
            _wasPressed = _pressed = Math.Abs(Evaluate(input)) >= PressPoint;
    }

    public void Disable()
    {
        IsEnabled = false;
        _enabled.Remove(this);
        _value = 0f;
        _pressed = _wasPressed = false;
    }

    public float ReadValue() => _value;

    public bool IsPressed() => _pressed;

    public bool WasPressedThisFrame() => _pressed && !_wasPressed;

    public bool WasReleasedThisFrame() => !_pressed && _wasPressed;

    /// <summary>Enabled actions, updated by the input system each frame.</summary>
    internal static List<InputAction> EnabledActions => _enabled;

    internal void Update(InputSystem input)
    {
        _wasPressed = _pressed;
        _value = Evaluate(input);
        _pressed = Math.Abs(_value) >= PressPoint;
    }

    private float Evaluate(InputSystem input)
    {
        float best = 0f;
        foreach (InputBinding b in Bindings)
        {
            float v = b.Read(input);
            if (Math.Abs(v) > Math.Abs(best))
                best = v;
        }
        return best;
    }
}
