using System.Numerics;

namespace Ixo.UI;

/// <summary>
/// Up to four pointer handlers attached to one control from outside, without subclassing it; registered with the
/// control's root while at least one is set.
/// </summary>
/// <remarks>Main thread only. Dispose clears the handlers, which unregisters the binding.</remarks>
public sealed class ControlEventBinding : IDisposable
{
    private readonly Action<Vector2> _forwardPressed;
    private readonly Action<Vector2> _forwardClicked;
    private readonly Action<Vector2> _forwardCancelled;
    private readonly Action<Vector2> _forwardDragged;
    private Action<Vector2>? _pressed;
    private Action<Vector2>? _clicked;
    private Action<Vector2>? _cancelled;
    private Action<Vector2>? _dragged;
    private UIRoot? _registeredRoot;

    public ControlEventBinding()
    {
        _forwardPressed = ForwardPressed;
        _forwardClicked = ForwardClicked;
        _forwardCancelled = ForwardCancelled;
        _forwardDragged = ForwardDragged;
    }

    /// <summary>The control the binding serves, or null before the first handler is set.</summary>
    public UIControl? Control { get; private set; }

    public bool IsRegistered { get; private set; }

    /// <summary>Binds to <paramref name="control"/>; a binding serves one control until its last handler is cleared.</summary>
    /// <exception cref="ArgumentException">The binding already serves another control.</exception>
    public void Bind(UIControl control)
    {
        if (Control is not null && !ReferenceEquals(Control, control))
            throw new ArgumentException("Binding must be to the same UIControl as already used", nameof(control));
        Control = control;
    }

    public void SetPressed(UIControl? control, Action<Vector2>? handler) => SetHandler(control, ref _pressed, handler);

    public void SetClicked(UIControl? control, Action<Vector2>? handler) => SetHandler(control, ref _clicked, handler);

    public void SetCancelled(UIControl? control, Action<Vector2>? handler) => SetHandler(control, ref _cancelled, handler);

    public void SetDragged(UIControl? control, Action<Vector2>? handler) => SetHandler(control, ref _dragged, handler);

    /// <summary>Sets all four handlers in the order pressed, clicked, cancelled, dragged; null clears one.</summary>
    public void SetHandlers(UIControl? control, Action<Vector2>? pressed, Action<Vector2>? clicked,
        Action<Vector2>? cancelled, Action<Vector2>? dragged)
    {
        SetPressed(control, pressed);
        SetClicked(control, clicked);
        SetCancelled(control, cancelled);
        SetDragged(control, dragged);
    }

    private void SetHandler(UIControl? control, ref Action<Vector2>? slot, Action<Vector2>? handler)
    {
        if (control is null)
            return;
        Bind(control);
        slot = handler;
        Refresh();
    }

    /// <summary>Registers the binding with its control's root once a handler is set, and unregisters it when none is left.</summary>
    public void Refresh()
    {
        UIControl? control = Control;
        if (control is null)
            return;
        UIRoot? root = control.IsDestroyed ? null : control.OwnerRoot;
        if (root is null && !control.IsDestroyed)
        {
            control.SyncChildren();
            root = control.OwnerRoot;
        }
        bool any = _pressed is not null || _clicked is not null || _cancelled is not null || _dragged is not null;
        if (any && !IsRegistered)
        {
            if (root is null)
                return;
            UIRoot.RegisterPointerHandlers(root, control, _forwardPressed, _forwardClicked, _forwardCancelled, _forwardDragged);
            _registeredRoot = root;
            IsRegistered = true;
        }
        else if (!any && IsRegistered)
        {
            UIRoot.UnregisterPointerHandlers(_registeredRoot, control, _forwardPressed, _forwardClicked, _forwardCancelled, _forwardDragged);
            _registeredRoot = null;
            IsRegistered = false;
            Control = null;
        }
        else if (!any)
        {
            Control = null;
        }
    }

    public void Dispose()
    {
        UIControl? control = Control;
        if (control is null)
            return;
        _pressed = _clicked = _cancelled = _dragged = null;
        Refresh();
    }

    private void ForwardPressed(Vector2 p) => _pressed?.Invoke(p);

    private void ForwardClicked(Vector2 p) => _clicked?.Invoke(p);

    private void ForwardCancelled(Vector2 p) => _cancelled?.Invoke(p);

    private void ForwardDragged(Vector2 p) => _dragged?.Invoke(p);
}
