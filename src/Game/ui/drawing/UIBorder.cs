using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// The decorator that draws a frame or panel behind its child: a nine-slice of a solid colour, a material's texture,
/// an atlas sprite or a skin style, or a rounded rectangle, tinted by one vertex colour or a gradient and clipped to
/// the current clip. Its border and padding are added around the child in layout.
/// </summary>
/// <remarks>Setters store a change and notify its property id; the handlers decide what to rebuild. Main thread only.</remarks>
public partial class UIBorder : UIDecorator, IUIBorderSprite, IUIColourTarget
{
    [SerializeField] private UIBorderType _type = UIBorderType.Solid;
    [SerializeField] private UISpriteSource _spriteType = UISpriteSource.Sprite;
    [SerializeField] private bool _fill;
    [SerializeField] private UIBlendMode _blendMode;
    [SerializeField] private Color _colour = Color.White;
    [SerializeField] private UIVertexColourType _vertexColourType;
    [SerializeField] private Color _vertexColour = Color.White;
    [SerializeField] private Gradient _gradient = new();
    [SerializeField] private float _gradientOrientation;
    [SerializeField] private float _roundedBorderWidth = 0.3f;
    [SerializeField] private Material? _imageMaterial;
    [SerializeField] private UIAtlas? _atlas;
    [SerializeField] private string _atlasSprite = string.Empty;
    [SerializeField] private Material? _atlasOverrideMaterial;
    [SerializeField] private bool _setBorderFromSprite;
    [SerializeField] private bool _setInnerMarginFromSprite;
    [SerializeField] private bool _generateUV2;
    [SerializeField] private bool _castShadows;
    [SerializeField] private bool _receiveShadows;
    [SerializeField] private int _batchingGroup;
    [SerializeField] private UIAtlasSprite? _sprite;

    private static readonly BorderMeshParams _params = new();
    private static readonly BorderMeshLists _lists = new();

    public UIBorder()
    {
        EnsureBorderHandlers();
    }

    /// <summary>Number of border meshes built since start; tests and benchmarks read it.</summary>
    public static int MeshBuilds { get; private set; }

    public override bool HasVisual => _type != UIBorderType.None;

    public UIBorderType Type
    {
        get => _type;
        set => Set(ref _type, value, UIPropertyIds.DrawType);
    }

    public UISpriteSource SpriteType
    {
        get => _spriteType;
        set => Set(ref _spriteType, value, UIPropertyIds.SpriteSource);
    }

    /// <summary>Draw the centre cells (a rounded border: the inside).</summary>
    public bool Fill
    {
        get => _fill;
        set => Set(ref _fill, value, UIPropertyIds.BorderFill);
    }

    public UIBlendMode BlendMode
    {
        get => _blendMode;
        set => Set(ref _blendMode, value, UIPropertyIds.BorderBlendMode);
    }

    /// <summary>The tint, written to the material's "_TintColor".</summary>
    public Color Colour
    {
        get => _colour;
        set
        {
            if (UIImage.ColourDistance(_colour, value) < 1e-10f)
                return;
            _colour = value;
            NotifyPropertyChanged(this, UIPropertyIds.DrawColour);
        }
    }

    public UIVertexColourType VertexColourType
    {
        get => _vertexColourType;
        set => Set(ref _vertexColourType, value, UIPropertyIds.BorderFill);
    }

    /// <summary>The colour of every vertex; crossing alpha 1 also changes the solid material, so it notifies that too.</summary>
    public Color VertexColour
    {
        get => _vertexColour;
        set
        {
            if (UIImage.ColourDistance(_vertexColour, value) < 1e-10f)
                return;
            float old = _vertexColour.A;
            _vertexColour = value;
            NotifyPropertyChanged(this, UIPropertyIds.VertexColour);
            if ((value.A < 1f && old == 1f) || (old < 1f && value.A == 1f))
                NotifyPropertyChanged(this, UIPropertyIds.DrawColour);
        }
    }

    /// <summary>The gradient of <see cref="UIVertexColourType.Gradient"/>; an equal gradient is no change.</summary>
    public Gradient Gradient
    {
        get => _gradient;
        set
        {
            if (value is null || _gradient.Equals(value))
                return;
            _gradient = value;
            NotifyPropertyChanged(this, UIPropertyIds.Gradient);
        }
    }

    /// <summary>The gradient's direction in degrees: 0 runs from the top edge to the bottom, 90 from the right to the left.</summary>
    public float GradientOrientation
    {
        get => _gradientOrientation;
        set => Set(ref _gradientOrientation, value, UIPropertyIds.GradientOrientation);
    }

    /// <summary>A rounded border's line width as a fraction of its corner radius.</summary>
    public float RoundedBorderWidth
    {
        get => _roundedBorderWidth;
        set => Set(ref _roundedBorderWidth, value, UIPropertyIds.RoundedBorderWidth);
    }

    public Material? ImageMaterial
    {
        get => _imageMaterial;
        set => SetObject(ref _imageMaterial, value, UIPropertyIds.ImageMaterial);
    }

    public UIAtlas? Atlas
    {
        get => _atlas;
        set => SetObject(ref _atlas, value, UIPropertyIds.Atlas);
    }

    /// <summary>The sprite name in the atlas, or the skin style name.</summary>
    public string AtlasSprite
    {
        get => _atlasSprite;
        set => Set(ref _atlasSprite, value ?? string.Empty, UIPropertyIds.AtlasSprite);
    }

    string IUIBorderSprite.SpriteName
    {
        get => _atlasSprite;
        set => AtlasSprite = value;
    }

    /// <summary>Replaces the atlas material as the source; the atlas page stays the texture.</summary>
    public Material? AtlasOverrideMaterial
    {
        get => _atlasOverrideMaterial;
        set => SetObject(ref _atlasOverrideMaterial, value, UIPropertyIds.AtlasOverrideMaterial);
    }

    /// <summary>Copy the sprite's border into <see cref="UIDecorator.Border"/> when enabled.</summary>
    public bool SetBorderFromSprite
    {
        get => _setBorderFromSprite;
        set => Set(ref _setBorderFromSprite, value, UIPropertyIds.SetBorderFromSprite);
    }

    /// <summary>Copy the sprite's inner margin into the child's margin.</summary>
    public bool SetInnerMarginFromSprite
    {
        get => _setInnerMarginFromSprite;
        set
        {
            if (_setInnerMarginFromSprite == value)
                return;
            _setInnerMarginFromSprite = value;
            ApplySpriteInnerMargin();
        }
    }

    /// <summary>Also write a second UV channel: the vertex position normalised to the element's rectangle.</summary>
    public bool GenerateUV2
    {
        get => _generateUV2;
        set => Set(ref _generateUV2, value, UIPropertyIds.GenerateUV2);
    }

    public bool CastShadows
    {
        get => _castShadows;
        set => Set(ref _castShadows, value, UIPropertyIds.CastShadows);
    }

    public bool ReceiveShadows
    {
        get => _receiveShadows;
        set => Set(ref _receiveShadows, value, UIPropertyIds.ReceiveShadows);
    }

    public int BatchingGroup
    {
        get => _batchingGroup;
        set => Set(ref _batchingGroup, value, UIPropertyIds.BatchingGroup);
    }

    public UIAtlasSprite? Sprite
    {
        get => _sprite;
        set => SetObject(ref _sprite, value, UIPropertyIds.Sprite);
    }

    /// <summary>The material drawn with; null before the first build.</summary>
    public Material? SharedMaterial => _sharedMaterial;

    /// <summary>The mesh drawn; null before the first build and after a release.</summary>
    public Mesh? Mesh => _mesh;

    Color IUIColourTarget.TintColour => _vertexColour;

    void IUIColourTarget.ApplyColours(IReadOnlyList<Color> colours)
    {
        if (colours.Count > 0)
            VertexColour = colours[0];
    }

    private void SetObject<T>(ref T? field, T? value, int id) where T : class
    {
        if (ReferenceEquals(field, value))
            return;
        field = value;
        NotifyPropertyChanged(this, id);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Taken now so the renderer draws before those of the children enabled after it.
        UIManager.AcquireElementRenderer(this);
        if (_setBorderFromSprite)
            ApplySpriteBorder();
        if (_setInnerMarginFromSprite)
            ApplySpriteInnerMargin();
        UIManager.MarkElementRendererDirty(this);
        _appliedGroup = _batchingGroup;
        InvalidateVisual();
        RequestRefresh();
    }

    protected override void OnDisable()
    {
        ReleaseRenderObjects(releaseRenderer: true, immediate: false);
        base.OnDisable();
    }

    protected override void OnDestroyed()
    {
        ReleaseRenderObjects(releaseRenderer: true, immediate: true);
        base.OnDestroyed();
    }

    public override void InvalidateAll()
    {
        base.InvalidateAll();
        ReleaseRenderObjects(releaseRenderer: true, immediate: true);
        DestroyMeshComponents();
    }

    protected override void OnRenderersVisible(int on) => UIElementMesh.SetVisible(_renderer, on);

    public override void AttachChild(UIElement? child)
    {
        base.AttachChild(child);
        ApplySpriteInnerMargin();
    }

    protected override Size MeasureOverride(Size available)
    {
        float s = UIManager.UiScaleFactor;
        float w = s * (Border.Left + Border.Right + Padding.Left + Padding.Right);
        float h = s * (Border.Top + Border.Bottom + Padding.Top + Padding.Bottom);
        if (OwnerRoot is { Is3DUI: true } root)
        {
            w *= root.ZIndexScale;
            h *= root.ZIndexScale;
        }
        UIElement? child = Child;
        if (!IsAlive(child))
            return new Size(w, h);
        child.Measure(new Size(MathF.Max(0f, available.Width - w), MathF.Max(0f, available.Height - h)));
        return new Size(w + child.DesiredSize.Width, h + child.DesiredSize.Height);
    }

    protected override Size ArrangeOverride(Size final)
    {
        UIElement? child = Child;
        if (IsAlive(child))
        {
            FloatRect r = RectUtil.Deflate(new FloatRect(0, 0, final.Width, final.Height), UIManager.ScaleRectOffset(Border));
            if (Padding.Horizontal != 0 || Padding.Vertical != 0)
                r = RectUtil.Deflate(r, UIManager.ScaleRectOffset(Padding));
            child.Arrange(r);
        }
        return final;
    }

    /// <summary>Registers the border's property handlers once per process.</summary>
    public static void EnsureBorderHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIBorder))
            return;
        const ElementChange look = ElementChange.VisualAndShape;
        const ElementChange lookAndSize = ElementChange.Measure | ElementChange.VisualAndShape;
        On(UIPropertyIds.DrawType, static e =>
        {
            e.OnTypeChanged();
            e.UpdateMaterial(true);
        });
        On(UIPropertyIds.BorderFill, static e => e.Invalidate(look));
        On(UIPropertyIds.DrawColour, static e => e.UpdateMaterial(false));
        On(UIPropertyIds.VertexColour, static e => e.Invalidate(look));
        foreach (int id in new[] { UIPropertyIds.Atlas, UIPropertyIds.AtlasSprite, UIPropertyIds.SpriteSource, UIPropertyIds.ImageMaterial })
        {
            On(id, static e =>
            {
                e.Invalidate(lookAndSize);
                e.UpdateMaterial(true);
            });
        }
        On(UIPropertyIds.AtlasOverrideMaterial, static e => e.UpdateMaterial(true));
        On(UIPropertyIds.Sprite, static e => e.UpdateMaterial(true));
        On(UIPropertyIds.BorderBlendMode, static e => e.UpdateMaterial(true));
        On(UIPropertyIds.SetBorderFromSprite, static e =>
        {
            if (e._setBorderFromSprite)
                e.ApplySpriteBorder();
            e.Invalidate(lookAndSize);
        });
        On(UIPropertyIds.GenerateUV2, static e => e.Invalidate(look));
        On(UIPropertyIds.CastShadows, static e => UIUtility.SetShadowCasting(e, e._castShadows ? 1 : 0));
        On(UIPropertyIds.ReceiveShadows, static e =>
        {
            if (e.SceneObject.GetComponent<Renderer>() is { } r)
                r.ReceiveShadows = e._receiveShadows;
        });
        On(UIPropertyIds.BatchingGroup, static e => e.Rebatch());
        On(UIPropertyIds.Gradient, static e => e.RequestRefresh());
        On(UIPropertyIds.GradientOrientation, static e => e.RequestRefresh());
        On(UIPropertyIds.RoundedBorderWidth, static e => e.RequestRefresh());
    }

    private static void On(int id, Action<UIBorder> handler) => new PropertySubscription<UIBorder>(id).Subscribe(handler);

    private void OnTypeChanged()
    {
        if (_type == UIBorderType.None && _sharedMaterial is not null)
            ReleaseRenderObjects(releaseRenderer: false, immediate: false);
        Invalidate(ElementChange.VisualAndShape);
    }
}
