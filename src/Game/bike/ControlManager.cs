using Platform.Input;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>
/// Owns the game's input actions: four fire buttons, a home button and two axes, published by small integer id
/// through <see cref="InputActions"/>, and polls once a second of real time whether a gamepad is connected.
/// </summary>
/// <remarks>
/// The tables are process-wide: the last control manager created answers. Fire button 0 drives the throttle, 1 the
/// brake, 2 the camera view and 3 the bunny hop; axis 0 steers, axis 1 pulls the front up (positive) or pushes it
/// down.
/// </remarks>
public sealed class ControlManager : Behaviour
{
    /// <summary>Real seconds between two gamepad polls.</summary>
    public const float GamepadPollInterval = 1f;

    private static Dictionary<int, InputAction> _buttonActions = new();
    private static Dictionary<int, InputAction> _axisActions = new();
    private static bool _gamepadConnected;
    private static float _gamepadPollCountdown;

    public InputAction fire1Action = new("Fire1",
        InputBinding.Key(KeyCode.UpArrow), InputBinding.Key(KeyCode.W),
        InputBinding.Button(GamepadButton.South), InputBinding.Axis(GamepadAxis.RightTrigger));

    public InputAction fire2Action = new("Fire2",
        InputBinding.Key(KeyCode.DownArrow), InputBinding.Key(KeyCode.S),
        InputBinding.Button(GamepadButton.West), InputBinding.Axis(GamepadAxis.LeftTrigger));

    /// <summary>The horn.</summary>
    public InputAction fire3Action = new("Fire3", InputBinding.Key(KeyCode.H), InputBinding.Button(GamepadButton.North));

    public InputAction fire4Action = new("Fire4",
        InputBinding.Key(KeyCode.Space), InputBinding.Button(GamepadButton.East), InputBinding.Button(GamepadButton.RightShoulder));

    public InputAction homeAction = new("Home", InputBinding.Key(KeyCode.Escape), InputBinding.Button(GamepadButton.Start));

    /// <summary>First person or chase view.</summary>
    public InputAction viewAction = new("View", InputBinding.Key(KeyCode.C), InputBinding.Button(GamepadButton.LeftShoulder));

    public InputAction horizontalAction = new("Horizontal",
        InputBinding.Composite(InputBinding.Key(KeyCode.LeftArrow), InputBinding.Key(KeyCode.RightArrow)),
        InputBinding.Composite(InputBinding.Key(KeyCode.A), InputBinding.Key(KeyCode.D)),
        InputBinding.Axis(GamepadAxis.LeftX));

    public InputAction verticalAction = new("Vertical",
        InputBinding.Composite(InputBinding.Key(KeyCode.LeftControl), InputBinding.Key(KeyCode.LeftShift)),
        InputBinding.Composite(InputBinding.Key(KeyCode.Q), InputBinding.Key(KeyCode.E)),
        InputBinding.Axis(GamepadAxis.LeftY));

    /// <summary>Button actions by id: 0 to 3 the fire buttons (2 the horn), 4 home, 5 the view.</summary>
    public static IReadOnlyDictionary<int, InputAction> buttonActions => _buttonActions;

    /// <summary>Axis actions by id: 0 horizontal, 1 vertical.</summary>
    public static IReadOnlyDictionary<int, InputAction> axisActions => _axisActions;

    /// <summary>Whether a gamepad was connected at the last poll; false before the first.</summary>
    public static bool IsGamepadConnected() => _gamepadConnected;

    protected override void OnCreate()
    {
        _buttonActions = new Dictionary<int, InputAction>
        {
            [0] = fire1Action,
            [1] = fire2Action,
            [2] = fire3Action,
            [3] = fire4Action,
            [4] = homeAction,
            [5] = viewAction,
        };
        _axisActions = new Dictionary<int, InputAction> { [0] = horizontalAction, [1] = verticalAction };
        foreach (InputAction a in _buttonActions.Values)
            a.Enable();
        foreach (InputAction a in _axisActions.Values)
            a.Enable();
        _gamepadConnected = false;
        _gamepadPollCountdown = 0f;
    }

    protected override void OnInputPoll()
    {
        _gamepadPollCountdown = MathF.Max(_gamepadPollCountdown - Time.UnscaledDeltaTime, 0f);
        if (_gamepadPollCountdown == 0f)
        {
            _gamepadConnected = InputState.GamepadCount > 0;
            _gamepadPollCountdown = GamepadPollInterval;
        }
    }

    protected override void OnDestroyed()
    {
        // The actions would otherwise keep updating, and answering, after their owner is gone.
        foreach (InputAction a in new[] { fire1Action, fire2Action, fire3Action, fire4Action, homeAction, horizontalAction, verticalAction })
            a.Disable();
        if (_buttonActions.TryGetValue(0, out InputAction? first) && ReferenceEquals(first, fire1Action))
        {
            _buttonActions = new Dictionary<int, InputAction>();
            _axisActions = new Dictionary<int, InputAction>();
            _gamepadConnected = false;
        }
    }
}
