using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// The top of a UI tree: owns the tree's measure and arrange queues, sets up its UI camera and, in every frame in which
/// something in the tree changed, lays the tree out and places its scene objects.
/// </summary>
/// <remarks>Main thread only. A pass-through root is nested in another tree and does no layout of its own.</remarks>
public sealed partial class UIRoot : UIDecorator
{
    /// <summary>Width of the layout reference screen in UI units.</summary>
    public const float ReferenceWidth = 1136f;

    /// <summary>Height of the layout reference screen in UI units.</summary>
    public const float ReferenceHeight = 640f;

    [SerializeField] private int _layer;
    [SerializeField] private byte _displayMode;
    [SerializeField] private string _skin = string.Empty;
    [SerializeField] private float _worldWidth;
    [SerializeField] private float _worldHeight;
    [SerializeField] private Camera? _cameraUI;
    [SerializeField] private bool _modal;
    [SerializeField] private bool _passthrough;
    [SerializeField] private float _zindexScale = 1f;
    [SerializeField] private bool _is3DUI;

    /// <summary>Smallest screen side the tree is designed for, in UI units.</summary>
    public float MinimumSize = 640f;

    /// <summary>Drag distance before a scroll starts, in UI units.</summary>
    public float ScrollTolerance = 25f;

    /// <summary>Lay the tree out at once when the root is enabled.</summary>
    public bool UpdateOnEnable;

    public bool ExcludeFromModalDepth;
    public bool ViewportClipAdjust;

    /// <summary>Keep the UI camera's own local z instead of the standard distance.</summary>
    public bool PreserveCameraZ;

    public bool AllowMultiTouch;
    public bool AttachToViewInVR;

    private static readonly List<UIRoot> _enabledRoots = new();
    private static readonly List<UIRoot> _disabledRoots = new();
    private static int _drainPass;

    // Longer chains than this are taken to loop back on themselves.
    private const int MaxSkinChain = 32;

    private byte _savedDisplayMode;
    private bool _skinChainRegistered;
    private int _initialLayer = -1;

    public UIRoot()
    {
        EnsureRootPropertyHandlers();
    }

    /// <summary>Roots that are enabled, in the order they were enabled.</summary>
    public static IReadOnlyList<UIRoot> EnabledRoots => _enabledRoots;

    /// <summary>Roots that were enabled once and are now disabled.</summary>
    public static IReadOnlyList<UIRoot> DisabledRoots => _disabledRoots;

    /// <summary>The root that last took pointer input, or null.</summary>
    public static UIRoot? ActiveRoot { get; internal set; }

    /// <summary>Number of the drain pass running now; each element is measured and arranged at most once per pass.</summary>
    internal static int CurrentDrainPass => _drainPass;

    /// <summary>True when something in the tree changed since the last layout run.</summary>
    public bool NeedsUpdate { get; set; } = true;

    /// <summary>Set while the tree is being torn down, so elements skip their queue work.</summary>
    public bool IsClearing { get; set; }

    public UILayoutQueue MeasureQueue { get; } = new();

    public UILayoutQueue ArrangeQueue { get; } = new();

    /// <summary>Pixels per UI unit across and down, and their inverses, for flat roots; (1, 1, 1, 1) otherwise.</summary>
    public System.Numerics.Vector4 ScreenScale { get; private set; } = System.Numerics.Vector4.One;

    /// <summary>Layer given to every scene object of the tree, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            Set(ref _layer, value, UIPropertyIds.RootLayer);
        }
    }

    /// <summary>0 flat (orthographic camera); other values perspective.</summary>
    public byte DisplayMode
    {
        get => _displayMode;
        set => Set(ref _displayMode, value, UIPropertyIds.RootDisplayMode);
    }

    /// <summary>Name of the tree's skin, used by the drawing code.</summary>
    public string Skin
    {
        get => _skin;
        set => Set(ref _skin, value ?? string.Empty, UIPropertyIds.RootSkin);
    }

    public float WorldWidth
    {
        get => _worldWidth;
        set => Set(ref _worldWidth, value, UIPropertyIds.RootWorldWidth);
    }

    public float WorldHeight
    {
        get => _worldHeight;
        set => Set(ref _worldHeight, value, UIPropertyIds.RootWorldHeight);
    }

    /// <summary>The tree's own UI camera; null uses the main camera.</summary>
    public Camera? CameraUI
    {
        get => _cameraUI;
        set
        {
            if (ReferenceEquals(_cameraUI, value))
                return;
            _cameraUI = value;
            NotifyPropertyChanged(this, UIPropertyIds.RootCamera);
        }
    }

    /// <summary>A modal root blocks input outside its child and sorts above every other root.</summary>
    public bool Modal
    {
        get => _modal;
        set => Set(ref _modal, value, UIPropertyIds.RootModal);
    }

    /// <summary>A nested root that does no layout of its own.</summary>
    public bool Passthrough
    {
        get => _passthrough;
        set => Set(ref _passthrough, value, UIPropertyIds.RootPassthrough);
    }

    /// <summary>Z spacing per z index in 3D roots.</summary>
    public float ZIndexScale
    {
        get => _zindexScale;
        set => Set(ref _zindexScale, value, UIPropertyIds.RootZIndexScale);
    }

    public bool Is3DUI
    {
        get => _is3DUI;
        set => Set(ref _is3DUI, value, UIPropertyIds.RootIs3DUI);
    }

    /// <summary>The drawing code's skin chain, whose holds a root lets go of when it is destroyed; null without one.</summary>
    public static IUISkinChain? SkinChain { get; set; }

    /// <summary>Called by the drawing code once it holds every skin from <see cref="Skin"/> along its parents for this root.</summary>
    public void MarkSkinChainRegistered() => _skinChainRegistered = true;

    private void ReleaseSkinChain()
    {
        if (!_skinChainRegistered || SkinChain is not { } chain)
            return;
        _skinChainRegistered = false;
        string? s = _skin;
        for (int i = 0; i < MaxSkinChain && !string.IsNullOrEmpty(s); i++)
        {
            chain.Release(s);
            s = chain.ParentOf(s);
        }
    }

    /// <summary>The camera the tree is drawn with: <see cref="CameraUI"/>, else the main camera.</summary>
    public Camera? GetCamera() => IsAlive(_cameraUI) ? _cameraUI : Camera.Main;

    public override void Refresh() => LayoutNow();

    /// <summary>Lays the tree out now, whether or not anything changed; nothing for a pass-through root.</summary>
    public void LayoutNow()
    {
        if (_passthrough || IsDestroyed)
            return;
        NeedsUpdate = true;
        Step();
    }

    protected override void OnFrame() => Step();

    /// <summary>The per-frame step: one layout run when something changed.</summary>
    private void Step()
    {
        if (_passthrough || !NeedsUpdate)
            return;
        // Cleared before the run: a change made while the run goes on must not be wiped by it.
        NeedsUpdate = false;
        UpdateLayout();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_passthrough)
        {
            Width = float.NaN;
            Height = float.NaN;
            return;
        }
        _displayMode = _savedDisplayMode;
        _disabledRoots.Remove(this);
        if (!_enabledRoots.Contains(this))
            _enabledRoots.Add(this);
        UpdateWorldScale();
        foreach (UIRoot root in _enabledRoots)
            root.UpdateModalDepth();
        if (UpdateOnEnable)
            LayoutNow();
    }

    protected override void OnDisable()
    {
        if (!_passthrough)
        {
            _enabledRoots.Remove(this);
            if (!_disabledRoots.Contains(this))
                _disabledRoots.Add(this);
            if (ActiveRoot == this)
                ActiveRoot = null;
        }
        ReleasePointerCapture();
        base.OnDisable();
    }

    protected override void OnDestroyed()
    {
        _enabledRoots.Remove(this);
        _disabledRoots.Remove(this);
        if (ActiveRoot == this)
            ActiveRoot = null;
        ReleasePointerCapture();
        ReleaseSkinChain();
        base.OnDestroyed();
    }

    protected override void OnCreate()
    {
        // Runs before the first enable, after any saved fields were applied.
        _savedDisplayMode = _displayMode;
        if (float.IsNaN(Width))
            Width = ReferenceWidth;
        if (float.IsNaN(Height))
            Height = ReferenceHeight;
        if (_initialLayer < 0)
            _initialLayer = _layer;
        ApplyLayer();
    }

    /// <summary>Gives every scene object of the tree the root's layer when the root's own object has another.</summary>
    public void ApplyLayer()
    {
        if (SceneObject.Layer != _layer)
            SetLayerRecursive(SceneObject, _layer);
    }

    /// <summary>Gives <paramref name="o"/> and every object below it the root's layer.</summary>
    public void ApplyLayerTo(SceneObject o) => SetLayerRecursive(o, _layer);

    private static void SetLayerRecursive(SceneObject o, int layer)
    {
        o.Layer = layer;
        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            SetLayerRecursive(t.GetChild(i).SceneObject, layer);
    }

    public override string ToString() =>
        IsDestroyed ? base.ToString() : $"{SceneObject.Name} : {Transform.Root.SceneObject.Name} {InstanceId}";
}
