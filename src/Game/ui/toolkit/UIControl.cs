using System.Numerics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// The interactive element: one child slot, the four pointer events its root routes to it, and an interaction
/// state that transitions and state modifiers turn into visuals.
/// </summary>
/// <remarks>
/// A state change notifies no property; observers compare the state once a frame. Main thread only.
/// </remarks>
public class UIControl : UIContentElement
{
    [SerializeField] private int _tabIndex;
    private ControlState _state;
    private readonly Action<Vector2> _pressed;
    private readonly Action<Vector2> _clicked;
    private readonly Action<Vector2> _cancelled;
    private readonly Action<Vector2> _dragged;
    private List<UITransition>? _transitions;
    private ControlState _appliedState;

    public UIControl()
    {
        _pressed = OnPressed;
        _clicked = OnClicked;
        _cancelled = OnCancelled;
        _dragged = OnDragged;
        EnsureControlPropertyHandlers();
    }

    /// <summary>Registers, once per process, the forwarder that brings a control's behaviour back when it shows.</summary>
    public static void EnsureControlPropertyHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIControl))
            return;
        new PropertySubscription<UIControl>(UIPropertyIds.Visibility).Subscribe(static c => UIControlHandlers.OnVisibilityChanged(c, c));
    }

    /// <summary>Enables the control's behaviour when it is visible in the hierarchy; a hidden control is left as it is.</summary>
    public void UpdateBehaviourEnabled()
    {
        if (IsVisibleInHierarchy && !Enabled)
            Enabled = true;
    }

    public int TabIndex
    {
        get => _tabIndex;
        set => _tabIndex = value;
    }

    public ControlState State
    {
        get => _state;
        set => _state = value;
    }

    /// <summary>
    /// Adds a transition to apply whenever the state changes; null (what the factories give for a missing element) is
    /// ignored.
    /// </summary>
    public void AddTransition(UITransition? transition)
    {
        if (transition is null)
            return;
        (_transitions ??= new List<UITransition>()).Add(transition);
    }

    public bool RemoveTransition(UITransition transition) => _transitions?.Remove(transition) ?? false;

    /// <summary>Applies every transition for the current state, in the order they were added.</summary>
    public void ApplyTransitions()
    {
        _appliedState = _state;
        if (_transitions is null)
            return;
        for (int i = 0; i < _transitions.Count; i++)
            _transitions[i].Apply((int)_state);
    }

    // After all updates: the state is compared once a frame, so a press and release in one frame shows only the end.
    protected override void OnLateFrame()
    {
        if (_state != _appliedState)
            ApplyTransitions();
    }

    /// <summary>The collision plane on the control's object, found when either is enabled; may be null.</summary>
    public UICollisionPlane? CollisionPlane { get; internal set; }

    /// <summary>Whether a scroll viewer under the held pointer may take the capture over.</summary>
    public virtual bool AllowScrollTakeover => true;

    /// <summary>The pointer went down on the control; <paramref name="point"/> is in the control's coordinates.</summary>
    protected virtual void OnPressed(Vector2 point)
    {
        if (_state != ControlState.Pressed)
            _state = ControlState.Pressed;
    }

    /// <summary>The pointer was released on the control (or within the click distance of its press).</summary>
    protected virtual void OnClicked(Vector2 point) => SelectOnRelease();

    /// <summary>The pointer was released elsewhere, or a scroll viewer took it over.</summary>
    protected virtual void OnCancelled(Vector2 point) => SelectOnRelease();

    /// <summary>The held pointer moved; <paramref name="point"/> is where it meets the drag plane.</summary>
    protected virtual void OnDragged(Vector2 point)
    {
    }

    /// <summary>The control becomes the one selected in its nearest ancestor panel; any other selected one there returns to normal.</summary>
    private void SelectOnRelease()
    {
        UIPanel? panel = null;
        for (UIElement? e = ParentElement; e is not null; e = e.ParentElement)
        {
            if (e is UIPanel p)
            {
                panel = p;
                break;
            }
        }
        if (panel is not null)
        {
            foreach (UIControl c in panel.SceneObject.GetComponentsInChildren<UIControl>(includeInactive: true))
            {
                if (c._state == ControlState.Selected)
                    c._state = ControlState.Normal;
            }
        }
        if (_state != ControlState.Selected)
            _state = ControlState.Selected;
    }

    /// <summary>The control nearest to <paramref name="component"/>: on its object or the nearest ancestor object with one.</summary>
    public static UIControl? FindInParents(Component? component)
    {
        for (Transform? t = component?.Transform; t is not null; t = t.Parent)
        {
            UIControl? c = t.SceneObject.GetComponent<UIControl>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>The collision plane takes input exactly while the control is visible in the hierarchy.</summary>
    public void UpdateCollisionPlaneEnabled()
    {
        if (CollisionPlane is { } plane && !plane.IsDestroyed)
            plane.Enabled = IsVisibleInHierarchy;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UICollisionPlane? plane = SceneObject.GetComponent<UICollisionPlane>();
        if (plane is not null)
            CollisionPlane = plane;
        UpdateCollisionPlaneEnabled();
        RegisterHandlers(OwnerRoot);
    }

    protected override void OnDisable()
    {
        UIRoot? root = OwnerRoot;
        base.OnDisable();
        UnregisterHandlers(root);
    }

    public override void FindParent()
    {
        base.FindParent();
        if (OwnerRoot is not null && SceneObject.ActiveInHierarchy)
            RegisterHandlers(OwnerRoot);
    }

    /// <summary>Registers the control's pointer handlers with <paramref name="root"/>.</summary>
    private protected virtual void RegisterHandlers(UIRoot? root) =>
        UIRoot.RegisterPointerHandlers(root, this, _pressed, _clicked, _cancelled, _dragged);

    private protected virtual void UnregisterHandlers(UIRoot? root) =>
        UIRoot.UnregisterPointerHandlers(root, this, _pressed, _clicked, _cancelled, _dragged);

    /// <summary>Fits the collision plane to the control's box when it changed, then walks the child (clipped when asked).</summary>
    protected override void UpdateClip()
    {
        if (HasFlag(ElementFlags.VisualDirty) && CollisionPlane is { } plane && !plane.IsDestroyed)
        {
            Size size = RenderSize;
            Vector2 pivot = RenderPivot;
            plane.HalfSize = new Vector2(size.Width / 2f, size.Height / 2f);
            plane.CentreOffset = new Vector3((0.5f - pivot.X) * size.Width, -(0.5f - pivot.Y) * size.Height, 0f);
        }
        UpdateChildClipped(useInset: false);
    }
}
