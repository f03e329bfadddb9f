using Game.World;
using Ixo.UI;
using Platform.SceneGraph;
using Platform.Timing;

namespace Ixo;

/// <summary>
/// Makes a toolkit button and the named parts under it the game's button: a look per button state (normal, pressed,
/// disabled, selected) from its state type, a click sound, and actions that do not run while a UI wait shows or while
/// the button is hidden.
/// </summary>
/// <remarks>Main thread only. The handlers are installed on request and taken off by <see cref="RemoveEventHandlers"/>.</remarks>
public sealed partial class XUIButtonHelper : Behaviour, IUIEventObject
{
    public const int StateNormal = 0, StatePressed = 1, StateDisabled = 2, StateSelected = 3;

    /// <summary>Press delay of a button inside a scroll viewer, seconds: a drag must not flash the pressed look.</summary>
    public const float ScrollPressDelay = 0.1f;

    /// <summary>The look: a transition set (0 to 11) or a style (12 to 25).</summary>
    public int stateType = 2;

    public bool hasMultipleBorders;

    /// <summary>The click sound's id; 0 plays nothing.</summary>
    public int clickSFX = 1;

    public bool blockWhileWaiting = true;

    public float pressDelay;
    public float releaseHold;

    private UIBorder? border, border2, outline;
    private UIImage? image;
    private UITextBlock? text;
    private UIElement? element;
    private UIButton? control;
    private readonly List<UITransition> targets = new();
    private Action<UIControl>? onPress, onClick, onClickDisabled, onLongClick, onLongClickDisabled, onRelease;
    private bool enabled = true, pressed, selected, installPending, firstStepDone, installed;
    private int userData;
    private float pressTimer, releaseTimer;

    public bool IsEnabled => enabled;

    public bool IsPressed => pressed;

    public bool IsSelected => selected;

    /// <summary>The state the look shows now.</summary>
    public int CurrentState { get; private set; }

    public UIButton? Control => control;

    public IReadOnlyList<UITransition> Targets => targets;

    /// <summary>Sets the press delay, seconds.</summary>
    public static void SetTimingFloat(XUIButtonHelper helper, float seconds) => helper.pressDelay = seconds;

    public UIElement? GetElement() => element ??= SceneObject.GetComponent<UIElement>();

    public void SetOnClick(Action<UIControl>? action) => onClick = action;

    /// <summary>Same as <see cref="SetOnClick"/>, as the dialogs name it.</summary>
    public void SetClickAction(Action<UIControl>? action) => onClick = action;

    public void SetOnClickDisabled(Action<UIControl>? action) => onClickDisabled = action;

    public void SetOnPress(Action<UIControl>? action) => onPress = action;

    public void SetOnRelease(Action<UIControl>? action) => onRelease = action;

    public void SetOnLongClick(Action<UIControl>? action, Action<UIControl>? whenDisabled = null)
    {
        onLongClick = action;
        onLongClickDisabled = whenDisabled;
    }

    public void SetEnabled(bool value)
    {
        if (enabled == value)
            return;
        enabled = value;
        RefreshState();
    }

    public void SetSelected(bool value)
    {
        if (selected == value)
            return;
        selected = value;
        RefreshState();
    }

    public void SetStateType(int value)
    {
        stateType = value;
        if (control is not null)
            BuildTargets();
    }

    /// <summary>Sets the text of the part "TextBlock", when there is one.</summary>
    public void SetText(string? value)
    {
        SetUp();
        text?.SetText(value ?? string.Empty);
    }

    /// <summary>For buttons that carry their own label; nothing here.</summary>
    public void SetLabel(string? value)
    {
    }

    /// <summary>0 visible, 2 collapsed.</summary>
    public void SetVisibility(Visibility visibility)
    {
        if (GetElement() is { } e)
            e.Visibility = visibility;
    }

    public void InstallEventHandlers() => RequestInstall();

    /// <summary>Installs the handlers and keeps <paramref name="value"/> as the button's user value.</summary>
    public void InstallEventHandlers(int value)
    {
        userData = value;
        RequestInstall();
    }

    public void RequestInstall()
    {
        installPending = true;
        Step(0f);
    }

    public void RemoveEventHandlers()
    {
        installPending = false;
        Detach();
    }

    public void Detach()
    {
        if (control is null || !installed)
            return;
        control.RemovePressedHandler(HandlePress);
        control.RemoveClickedHandler(HandleClick);
        control.RemoveCancelledHandler(HandleRelease);
        control.RemoveLongPressHandler(HandleLongClick);
        installed = false;
    }

    /// <summary>A click from the keyboard or a gamepad: the same as a click of the pointer.</summary>
    public void Click()
    {
        SetUp();
        if (control is not null)
            HandleClick(control);
    }

    /// <summary>A press of the pointer, as the control reports it; for tests.</summary>
    internal void Press()
    {
        SetUp();
        if (control is not null)
            HandlePress(control);
    }

    public bool HasHandlersInstalled => installed;

    /// <summary>The value given with the last install.</summary>
    public int UserData => userData;

    protected override void OnCreate() => SetUp();

    protected override void OnFrame() => Step(Time.UnscaledDeltaTime);

    private void Step(float dt)
    {
        if (!firstStepDone)
        {
            firstStepDone = true;
            SetUp();
            if (IsInsideScrollViewer())
                SetTimingFloat(this, ScrollPressDelay);
        }
        if (installPending && control is not null)
        {
            Detach();
            control.AddPressedHandler(HandlePress);
            control.AddClickedHandler(HandleClick);
            control.AddCancelledHandler(HandleRelease);
            control.AddLongPressHandler(HandleLongClick);
            installed = true;
            installPending = false;
        }
        if (pressTimer > 0f)
        {
            pressTimer -= dt;
            if (pressTimer <= 0f)
            {
                pressTimer = 0f;
                ApplyState(StatePressed);
            }
        }
        if (releaseTimer > 0f)
        {
            releaseTimer -= dt;
            if (releaseTimer <= 0f)
            {
                releaseTimer = 0f;
                ApplyState(RestState());
            }
        }
    }

    private bool IsInsideScrollViewer()
    {
        for (UIElement? e = GetElement()?.ParentElement; e is not null; e = e.ParentElement)
        {
            if (e is UIScrollViewer)
                return true;
        }
        return false;
    }

    private void HandlePress(UIControl c)
    {
        if (!enabled)
            return;
        pressed = true;
        RefreshState();
        Run(onPress, c);
    }

    private void HandleRelease(UIControl c)
    {
        if (!enabled)
            return;
        pressed = false;
        RefreshState();
        Run(onRelease, c);
    }

    private void HandleClick(UIControl c)
    {
        if (!enabled)
        {
            Run(onClickDisabled, c);
            return;
        }
        pressed = false;
        HudAudio.PlayHudEvent((uint)clickSFX);
        RefreshState();
        Run(onClick, c);
    }

    private void HandleLongClick(UIControl c)
    {
        if (!enabled)
        {
            Run(onLongClickDisabled, c);
            return;
        }
        UIRoot.ClearActive();
        pressed = false;
        HudAudio.PlayHudEvent((uint)clickSFX);
        RefreshState();
        Run(onLongClick, c);
    }

    /// <summary>Calls <paramref name="action"/> unless a UI wait shows (for a blocking button) or the button is hidden.</summary>
    private void Run(Action<UIControl>? action, UIControl c)
    {
        if (action is null || (blockWhileWaiting && UIWaitIndicator.IsWaiting) || GetElement() is not { Visibility: Visibility.Visible })
            return;
        action(c);
    }

    /// <summary>Gives every target the state the flags call for, through the press delay and release hold.</summary>
    public void RefreshState()
    {
        if (targets.Count == 0)
            return;
        if (!enabled)
        {
            ApplyState(StateDisabled);
            return;
        }
        if (pressed)
        {
            if (pressDelay > 0f)
                pressTimer = pressDelay;
            else
                ApplyState(StatePressed);
            return;
        }
        if (releaseHold > 0f)
            releaseTimer = releaseHold;
        else
            ApplyState(RestState());
    }

    private int RestState() => !enabled ? StateDisabled : selected ? StateSelected : StateNormal;

    private void ApplyState(int state)
    {
        CurrentState = state;
        foreach (UITransition t in targets)
            t.Apply(state);
    }
}
