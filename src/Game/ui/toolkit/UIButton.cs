using System.Numerics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// The control that screens attach button logic to: pointer events become five handler lists (pressed, clicked,
/// cancelled, held, long press), a disabled button ignores them, a held press is timed for the long press, and the
/// first border below can show a pressed sprite.
/// </summary>
/// <remarks>Main thread only. Handlers receive the button.</remarks>
public class UIButton : UIControl
{
    /// <summary>Appended to the border's sprite name while the button is pressed.</summary>
    public const string DownSuffix = " down";

    /// <summary>Seconds a press must last before the long-press handlers run.</summary>
    public float LongClickTime = 1f;

    /// <summary>Swap the first border's sprite for its " down" version while pressed.</summary>
    public bool UpdateBorder;

    [SerializeField] private bool _disabled;
    [SerializeField] private bool _operateDisabled;

    private Action<UIControl>? _pressedHandlers;
    private Action<UIControl>? _cancelledHandlers;
    private Action<UIControl>? _clickedHandlers;
    private Action<UIControl>? _heldHandlers;
    private Action<UIControl>? _longPressHandlers;
    private float _pressTimer = -1f;

    /// <summary>A disabled button ignores presses and releases, unless <see cref="OperateDisabled"/>.</summary>
    public bool Disabled
    {
        get => _disabled;
        set => _disabled = value;
    }

    /// <summary>When set, a disabled button still operates.</summary>
    public bool OperateDisabled
    {
        get => _operateDisabled;
        set => _operateDisabled = value;
    }

    /// <summary>While set, the next release or cancel calls no handler; a widget that handles the long press itself sets it.</summary>
    public bool SuppressRelease { get; set; }

    /// <summary>Seconds the current press has lasted; −1 when no press is being timed.</summary>
    public float PressTimer => _pressTimer;

    private bool Ignores => _disabled && !_operateDisabled;

    public void AddPressedHandler(Action<UIControl> handler) => _pressedHandlers += handler;

    public void RemovePressedHandler(Action<UIControl> handler) => _pressedHandlers -= handler;

    public void AddClickedHandler(Action<UIControl> handler) => _clickedHandlers += handler;

    public void RemoveClickedHandler(Action<UIControl> handler) => _clickedHandlers -= handler;

    public void AddCancelledHandler(Action<UIControl> handler) => _cancelledHandlers += handler;

    public void RemoveCancelledHandler(Action<UIControl> handler) => _cancelledHandlers -= handler;

    /// <summary>The held list can be filled; nothing in the toolkit raises it.</summary>
    public void AddHeldHandler(Action<UIControl> handler) => _heldHandlers += handler;

    public void RemoveHeldHandler(Action<UIControl> handler) => _heldHandlers -= handler;

    public void AddLongPressHandler(Action<UIControl> handler) => _longPressHandlers += handler;

    public void RemoveLongPressHandler(Action<UIControl> handler) => _longPressHandlers -= handler;

    /// <summary>Empties all five handler lists.</summary>
    public void ClearHandlers()
    {
        _pressedHandlers = null;
        _cancelledHandlers = null;
        _clickedHandlers = null;
        _heldHandlers = null;
        _longPressHandlers = null;
    }

    protected override void OnPressed(Vector2 point)
    {
        if (Ignores)
            return;
        _pressTimer = 0f;
        base.OnPressed(point);
        UpdateBorderSprite(true);
        _pressedHandlers?.Invoke(this);
    }

    protected override void OnClicked(Vector2 point)
    {
        if (Release())
        {
            base.OnClicked(point);
            FinishRelease(_clickedHandlers);
        }
    }

    protected override void OnCancelled(Vector2 point)
    {
        if (Release())
        {
            base.OnCancelled(point);
            FinishRelease(_cancelledHandlers);
        }
    }

    // The timer stops on every release, also while disabled; true when the release goes on to the handlers.
    private bool Release()
    {
        _pressTimer = -1f;
        return !Ignores;
    }

    private void FinishRelease(Action<UIControl>? handlers)
    {
        UpdateBorderSprite(false);
        if (!SuppressRelease)
            handlers?.Invoke(this);
        SuppressRelease = false;
    }

    protected override void OnFrame()
    {
        if (_longPressHandlers is null || _pressTimer < 0f)
            return;
        _pressTimer += FrameTimingMonitor.DeltaTime;
        if (_pressTimer > LongClickTime)
        {
            _pressTimer = -1f;
            _longPressHandlers.Invoke(this);
        }
    }

    /// <summary>With <see cref="UpdateBorder"/>, gives the first border at or below the button its " down" sprite, or takes it away.</summary>
    public void UpdateBorderSprite(bool pressed)
    {
        if (!UpdateBorder)
            return;
        IUIBorderSprite? border = FirstBorder(SceneObject);
        if (border is null)
            return;
        string name = border.SpriteName ?? string.Empty;
        bool down = name.EndsWith(DownSuffix, StringComparison.Ordinal);
        if (pressed && !down)
            border.SpriteName = name + DownSuffix;
        else if (!pressed && down)
            border.SpriteName = name[..^DownSuffix.Length];
    }

    private static IUIBorderSprite? FirstBorder(SceneObject o)
    {
        List<IUIBorderSprite> found = o.GetComponentsInChildren<IUIBorderSprite>(includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }

    protected override void OnDestroyed()
    {
        ClearHandlers();
        base.OnDestroyed();
    }
}
