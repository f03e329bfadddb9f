using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// The element that shows one picture: a sprite of an atlas by name, a sprite asset, a material's texture or a style
/// of the tree's skin. It measures from the picture's pixel size and its stretch, draws one mesh (a quad, mirrored
/// quads or the sprite's own triangles) with a material from the shared cache, and can be partly filled.
/// </summary>
/// <remarks>
/// Setters store a change and notify its property id; the handlers decide what to rebuild, so moving an image
/// rebuilds nothing. Main thread only.
/// </remarks>
public partial class UIImage : UIElement, IUIColourTarget
{
    [SerializeField] private UIAtlas? _atlas;
    [SerializeField] private string _atlasSprite = string.Empty;
    [SerializeField] private Material? _imageMaterial;
    [SerializeField] private UIImageType _type = UIImageType.Sprite;
    [SerializeField] private UIBlendMode _blendMode;
    [SerializeField] private UIStretch _stretch = UIStretch.Uniform;
    [SerializeField] private UIStretchDirection _stretchDirection = UIStretchDirection.Both;
    [SerializeField] private Color _tintColour = Color.White;
    [SerializeField] private Color _vertexColour = Color.White;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private float _fillAngle;
    [SerializeField] private UIFillType _fillType;
    [SerializeField] private bool _castShadows;
    [SerializeField] private bool _receiveShadows;
    [SerializeField] private int _batchingGroup;
    [SerializeField] private UIAtlasSprite? _sprite;

    private Material? _sharedMaterial;
    private int _materialGroup;
    private MeshFilter? _filter;
    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private Vector2 _uvOffset;
    private Vector2 _uvScale = Vector2.One;
    private int _lastBatchingGroup;
    private bool _built;

    public UIImage()
    {
        EnsureImageHandlers();
    }

    public override bool HasVisual => true;

    public UIAtlas? Atlas
    {
        get => _atlas;
        set
        {
            if (ReferenceEquals(_atlas, value))
                return;
            _atlas = value;
            NotifyPropertyChanged(this, UIPropertyIds.Atlas);
        }
    }

    /// <summary>The sprite name in <see cref="Atlas"/>, or the skin style name of a skin-style image.</summary>
    public string AtlasSprite
    {
        get => _atlasSprite;
        set => Set(ref _atlasSprite, value ?? string.Empty, UIPropertyIds.AtlasSprite);
    }

    public Material? ImageMaterial
    {
        get => _imageMaterial;
        set
        {
            if (ReferenceEquals(_imageMaterial, value))
                return;
            _imageMaterial = value;
            NotifyPropertyChanged(this, UIPropertyIds.ImageMaterial);
        }
    }

    public UIImageType Type
    {
        get => _type;
        set
        {
            if (_type == value)
                return;
            _type = value;
            EnsureRenderer();
            NotifyPropertyChanged(this, UIPropertyIds.DrawType);
        }
    }

    /// <summary>Applied to the material of skin-style images only.</summary>
    public UIBlendMode BlendMode
    {
        get => _blendMode;
        set => _blendMode = value;
    }

    public UIStretch Stretch
    {
        get => _stretch;
        set => Set(ref _stretch, value, UIPropertyIds.Stretch);
    }

    public UIStretchDirection StretchDirection
    {
        get => _stretchDirection;
        set => Set(ref _stretchDirection, value, UIPropertyIds.StretchDirection);
    }

    /// <summary>The material tint ("_TintColor"), part of the shared material's key.</summary>
    public Color TintColour
    {
        get => _tintColour;
        set => SetColour(ref _tintColour, value, UIPropertyIds.TintColour);
    }

    /// <summary>The colour of every vertex.</summary>
    public Color VertexColour
    {
        get => _vertexColour;
        set => SetColour(ref _vertexColour, value, UIPropertyIds.VertexColour);
    }

    /// <summary>The shown fraction, stored rounded to three decimals (halves away from zero).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, UIGeometry.RoundTo(value, 3), UIPropertyIds.FillAmount);
    }

    /// <summary>The fill direction in degrees, stored rounded to three decimals.</summary>
    public float FillAngle
    {
        get => _fillAngle;
        set => Set(ref _fillAngle, UIGeometry.RoundTo(value, 3), UIPropertyIds.FillAngle);
    }

    public UIFillType FillType
    {
        get => _fillType;
        set => Set(ref _fillType, value, UIPropertyIds.FillType);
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

    /// <summary>Elements of one group at or above 0 share materials; a negative group gives a private copy.</summary>
    public int BatchingGroup
    {
        get => _batchingGroup;
        set
        {
            if (_batchingGroup == value)
                return;
            _lastBatchingGroup = _batchingGroup;
            _batchingGroup = value;
            NotifyPropertyChanged(this, UIPropertyIds.BatchingGroup);
        }
    }

    public UIAtlasSprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
                return;
            _sprite = value;
            NotifyPropertyChanged(this, UIPropertyIds.Sprite);
        }
    }

    /// <summary>The sub-rectangle of the picture shown, as fractions of its UV rectangle: offset and scale.</summary>
    public void SetUvRect(Vector2 offset, Vector2 scale)
    {
        if (offset == _uvOffset && scale == _uvScale)
            return;
        _uvOffset = offset;
        _uvScale = scale;
        NotifyPropertyChanged(this, UIPropertyIds.UvOffset);
    }

    /// <summary>The material drawn with now; null before the first build.</summary>
    public Material? SharedMaterial => _sharedMaterial;

    /// <summary>The mesh drawn; null before the first build and after a release.</summary>
    public Mesh? Mesh => _mesh;

    Color IUIColourTarget.TintColour => _vertexColour;

    void IUIColourTarget.ApplyColours(IReadOnlyList<Color> colours)
    {
        if (colours.Count > 0)
            VertexColour = colours[0];
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Taken now so the renderer draws in tree order, before those of elements enabled after it.
        UIManager.AcquireElementRenderer(this);
        UIManager.MarkElementRendererDirty(this);
        _lastBatchingGroup = _batchingGroup;
        InvalidateVisual();
        RequestRefresh();
    }

    protected override void OnDisable()
    {
        ReleaseVisual(releaseRenderer: true, destroyRenderer: false);
        base.OnDisable();
    }

    protected override void OnDestroyed()
    {
        ReleaseVisual(releaseRenderer: true, destroyRenderer: true);
        base.OnDestroyed();
    }

    protected override void OnRenderersVisible(int on) => UIElementMesh.SetVisible(_renderer, on);

    // Colours count as equal when the four squared channel differences sum below 1e-10.
    private void SetColour(ref Color field, Color value, int id)
    {
        if (ColourDistance(field, value) < 1e-10f)
            return;
        field = value;
        NotifyPropertyChanged(this, id);
    }

    internal static float ColourDistance(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }

    /// <summary>Registers the image's property handlers once per process.</summary>
    public static void EnsureImageHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIImage))
            return;
        On(UIPropertyIds.DrawType, static e => e.Invalidate(ElementChange.VisualAndShape));
        On(UIPropertyIds.VertexColour, static e => e.Invalidate(ElementChange.VisualAndShape));
        On(UIPropertyIds.Atlas, static e => e.OnPictureChanged(e._atlas is not null));
        On(UIPropertyIds.AtlasSprite, static e => e.OnPictureChanged(e._atlasSprite.Length > 0));
        On(UIPropertyIds.ImageMaterial, static e => e.OnPictureChanged(e._imageMaterial is not null));
        On(UIPropertyIds.Sprite, static e => e.OnPictureChanged(e._sprite is not null));
        On(UIPropertyIds.CastShadows, static e => UIUtility.SetShadowCasting(e, e._castShadows ? 1 : 0));
        On(UIPropertyIds.ReceiveShadows, static e =>
        {
            if (e.SceneObject.GetComponent<Renderer>() is { } r)
                r.ReceiveShadows = e._receiveShadows;
        });
        On(UIPropertyIds.BatchingGroup, static e => e.Rebatch());
        On(UIPropertyIds.Stretch, static e => e.Invalidate(ElementChange.Measure | ElementChange.Shape));
        On(UIPropertyIds.StretchDirection, static e => e.Invalidate(ElementChange.Measure | ElementChange.Shape));
        On(UIPropertyIds.TintColour, static e => e.OnTintChanged());
        On(UIPropertyIds.FillType, static e => e.OnFillTypeChanged());
        On(UIPropertyIds.FillAmount, static e => e.Invalidate(ElementChange.Shape));
        On(UIPropertyIds.FillAngle, static e => e.Invalidate(ElementChange.Shape));
        On(UIPropertyIds.UvOffset, static e => e.Invalidate(ElementChange.Shape));
    }

    private static void On(int id, Action<UIImage> handler) => new PropertySubscription<UIImage>(id).Subscribe(handler);

    // A new picture: without one the material goes (the renderer stays); with one it is set up again at once.
    private void OnPictureChanged(bool present)
    {
        if (present)
            EnsureRenderer();
        else
            ReleaseVisual(releaseRenderer: false, destroyRenderer: false);
        Invalidate(ElementChange.Measure | ElementChange.Visual | ElementChange.Shape);
    }

    private void Rebatch()
    {
        UIMaterialUtil.ReleaseMaterial(ref _sharedMaterial, this, _materialGroup);
        EnsureRenderer();
        InvalidateVisual();
        RequestRefresh();
        _lastBatchingGroup = _batchingGroup;
    }

    private void OnFillTypeChanged()
    {
        RequestRefresh();
        if (_fillType != UIFillType.None)
            BatchingGroup = OwnGroup();
    }

    // |instance id|, without the overflow of int.MinValue.
    private int OwnGroup() => InstanceId == int.MinValue ? int.MaxValue : Math.Abs(InstanceId);

    private void OnTintChanged()
    {
        if (_renderer is { IsDestroyed: false } renderer && renderer.SharedMaterial is { } current)
        {
            if (UIMaterialCache.IsBatchedGroup(_materialGroup) && ReferenceEquals(current, _sharedMaterial))
            {
                _sharedMaterial = UIMaterialCache.RekeySharedMaterial(current, _materialGroup, _tintColour, this,
                    UIMaterialCache.GetMainTexture(current)?.InstanceId ?? 0);
                renderer.SharedMaterial = _sharedMaterial;
            }
            else
            {
                UIMaterial.SetColour(current, _tintColour);
            }
        }
        UIMaterialCache.ApplyColour(_sharedMaterial, _tintColour);
    }
}
