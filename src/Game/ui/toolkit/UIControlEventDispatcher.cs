using System.Numerics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// Turns the pointer events of the control on its object into named messages for its listeners, so screens can
/// react to a control without subclassing it.
/// </summary>
public sealed class UIControlEventDispatcher : Behaviour
{
    /// <summary>The pointer went down on the control.</summary>
    public const string PressMessage = "OnPress";

    /// <summary>The pointer was released on the control (a click).</summary>
    public const string ReleaseMessage = "OnRelease";

    /// <summary>The pointer was released off the control, or a scroll viewer took it over.</summary>
    public const string LeaveMessage = "OnLeave";

    /// <summary>The held pointer moved.</summary>
    public const string DragMessage = "OnDrag";

    [SerializeField] private string _id = string.Empty;
    private readonly List<IControlEventListener> _listeners = new();
    private ControlEventBinding? _binding;

    /// <summary>Sent with every message.</summary>
    public string ID
    {
        get => _id;
        set => _id = value ?? string.Empty;
    }

    public UIControl? Control { get; private set; }

    public void AddListener(IControlEventListener listener)
    {
        if (!_listeners.Contains(listener))
            _listeners.Add(listener);
    }

    public void RemoveListener(IControlEventListener listener) => _listeners.Remove(listener);

    protected override void OnCreate()
    {
        Control = SceneObject.GetComponent<UIControl>();
        if (Control is null)
            return;
        _binding = new ControlEventBinding();
        _binding.SetHandlers(Control, _ => Send(PressMessage), _ => Send(ReleaseMessage), _ => Send(LeaveMessage), _ => Send(DragMessage));
    }

    protected override void OnDestroyed() => _binding?.Dispose();

    private void Send(string message)
    {
        UIControl? control = Control;
        if (control is null)
            return;
        // By index: a listener may add or remove listeners while it is told.
        for (int i = 0; i < _listeners.Count; i++)
            _listeners[i].OnControlEvent(message, control, _id);
    }
}
