using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;
using Clip = Ixo.UI.ClipState;

namespace Ixo.UI;

/// <summary>
/// A decorator that draws a rounded rectangle behind its child entirely in the "Ixo/GUI/ShapedBorder" shader: one quad
/// over the element, the corner radii and the line weight as material values. Its border is the line weight, so the
/// child sits inside the outline.
/// </summary>
/// <remarks>The material is the element's own, never shared. Main thread only.</remarks>
public class UIShapedBorder : UIDecorator
{
    public static readonly int UseClipRectId = ShaderProperty.ToId("_UseClipRect");
    public static readonly int WidthId = ShaderProperty.ToId("_Width");
    public static readonly int HeightId = ShaderProperty.ToId("_Height");
    public static readonly int RadiusId = ShaderProperty.ToId("_Radius");
    public static readonly int LineWeightId = ShaderProperty.ToId("_LineWeight");

    private static readonly int[] _indices = [0, 1, 2, 3, 2, 1];
    private static readonly Vector3[] _positions = new Vector3[4];
    private static readonly Vector2[] _uvs = new Vector2[4];
    private static readonly Color[] _quadColours = new Color[4];

    [SerializeField] private byte _type;
    [SerializeField] private byte _shape;
    [SerializeField] private bool _castShadows;
    [SerializeField] private bool _receiveShadows;
    [SerializeField] private float _lineWeight = 5f;
    [SerializeField] private Color _colour = Color.White;
    [SerializeField] private Vector4 _radius;

    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private Material? _material;
    private MeshFilter? _filter;

    public UIShapedBorder()
    {
        EnsureShapedBorderHandlers();
    }

    public override bool HasVisual => true;

    /// <summary>0: an outline <see cref="LineWeight"/> wide; 1: filled.</summary>
    public byte Type
    {
        get => _type;
        set => Set(ref _type, value, UIPropertyIds.DrawType);
    }

    /// <summary>0: the four radii as given; 1: every corner uses the first.</summary>
    public byte Shape
    {
        get => _shape;
        set => Set(ref _shape, value, UIPropertyIds.Shape);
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

    /// <summary>The outline's width in unscaled UI units.</summary>
    public float LineWeight
    {
        get => _lineWeight;
        set => Set(ref _lineWeight, value, UIPropertyIds.LineWeight);
    }

    /// <summary>The quad's vertex colour.</summary>
    public Color Colour
    {
        get => _colour;
        set => Set(ref _colour, value, UIPropertyIds.DrawColour);
    }

    /// <summary>The corner radii in unscaled UI units.</summary>
    public Vector4 Radius
    {
        get => _radius;
        set => Set(ref _radius, value, UIPropertyIds.CornerRadius);
    }

    public Material? Material => _material;

    public Mesh? Mesh => _mesh;

    protected override void OnEnable()
    {
        base.OnEnable();
        UIManager.AcquireElementRenderer(this);
        EnsureResources();
        RequestRefresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ReleaseResources(releaseRenderer: true, immediate: false);
    }

    protected override void OnDestroyed()
    {
        ReleaseResources(releaseRenderer: true, immediate: true);
        base.OnDestroyed();
    }

    protected override void OnRenderersVisible(int on) => UIElementMesh.SetVisible(_renderer, on);

    /// <summary>Registers the shaped border's property handlers once per process.</summary>
    public static void EnsureShapedBorderHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIShapedBorder))
            return;
        foreach (int id in new[] { UIPropertyIds.DrawType, UIPropertyIds.DrawColour, UIPropertyIds.LineWeight, UIPropertyIds.CornerRadius, UIPropertyIds.Shape })
            new PropertySubscription<UIShapedBorder>(id).Subscribe(static e => e.EnsureResources());
        new PropertySubscription<UIShapedBorder>(UIPropertyIds.CastShadows)
            .Subscribe(static e => UIUtility.SetShadowCasting(e, e._castShadows ? 1 : 0));
        new PropertySubscription<UIShapedBorder>(UIPropertyIds.ReceiveShadows).Subscribe(static e => RendererUtil.ApplyReceiveShadowsB(null, e));
    }

    protected override Size MeasureOverride(Size available)
    {
        float s = UIManager.UiScaleFactor;
        float w = s * Border.Horizontal + s * Padding.Horizontal, h = s * Border.Vertical + s * Padding.Vertical;
        if (OwnerRoot is { Is3DUI: true } root)
        {
            w *= root.ZIndexScale;
            h *= root.ZIndexScale;
        }
        if (Child is not { } child || !IsAlive(child))
            return new Size(w, h);
        child.Measure(new Size(MathF.Max(0f, available.Width - w), MathF.Max(0f, available.Height - h)));
        return new Size(w + child.DesiredSize.Width, h + child.DesiredSize.Height);
    }

    protected override Size ArrangeOverride(Size final)
    {
        if (Child is { } child && IsAlive(child))
        {
            FloatRect r = RectUtil.Deflate(new FloatRect(0, 0, final.Width, final.Height), UIManager.ScaleRectOffset(Border));
            child.Arrange(RectUtil.Deflate(r, UIManager.ScaleRectOffset(Padding)));
        }
        return final;
    }

    /// <summary>Sets up the mesh, the material and the renderer (sort key −1), then the shape, and asks for a redraw.</summary>
    public void EnsureResources()
    {
        if (!IsDrawEnabled)
            return;
        _mesh = UIElementMesh.Ensure(_mesh, "UIShapedBorder");
        if (_material is null && Shader.Find(UIShaderIds.ShapedBorderShader) is { } shader)
        {
            _material = new Material(shader);
            UIMaterialCache.EnsureBlend(_material);
            // The UI shaders multiply by the tint; the shape's colour is its vertex colour.
            UIMaterialCache.ApplyColour(_material, Color.White);
        }
        _filter = UIElementMesh.Attach(this, _filter, _mesh);
        _renderer ??= UIManager.GetElementRenderer(this, -1);
        if (_renderer is not null)
        {
            _renderer.SharedMaterial = _material;
            _renderer.CastShadows = _castShadows;
            _renderer.ReceiveShadows = _receiveShadows;
        }
        ApplyShape();
        Invalidate(ElementChange.VisualAndShape);
    }

    /// <summary>Spreads the first radius to every corner for shape 1, and makes the border the rounded line weight.</summary>
    public void ApplyShape()
    {
        if (_shape == 1)
            _radius = new Vector4(_radius.X);
        int l = (int)MathF.Round(_lineWeight, MidpointRounding.ToEven);
        var border = new RectOffset(l, l, l, l);
        if (Border != border)
        {
            Border = border;
            NotifyPropertyChanged(this, UIPropertyIds.DecoratorBorder);
            InvalidateMeasure();
        }
    }

    protected override void UpdateVisual(int clipState)
    {
        FloatRect rect = GetLocalRect();
        float s = UIManager.UiScaleFactor, si = (int)(s * 1f);
        if (_material is { } m)
        {
            m.SetInt(UseClipRectId, 0);
            m.SetFloat(WidthId, s * rect.Width);
            m.SetFloat(HeightId, s * rect.Height);
            m.SetVector(RadiusId, _radius * s * si);
            m.SetFloat(LineWeightId, _type == 1 ? 0f : _lineWeight * s * si);
        }
        if (_mesh is null)
            return;
        _mesh.Clear();
        var state = (Clip)clipState;
        if (state == Clip.Hidden)
            return;
        float minX = rect.X, minY = rect.Y, maxX = rect.X + rect.Width, maxY = rect.Y + rect.Height;
        if (state == Clip.Partial)
        {
            if (ClipStack.Peek() is not { } clip)
                return;
            Span<Vector2> quad = [new(minX, minY), new(maxX, minY), new(maxX, maxY), new(minX, maxY)];
            Span<Vector2> uvQuad = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
            if (!UIGeometry.BuildPolygonMesh(quad, uvQuad, GetRotatedOutline(clip), false, false, false, out UIPolygonMesh part))
                return;
            _mesh.SetVertices(part.Vertices);
            _mesh.SetUVs(0, part.Uvs);
            Color[] colours = new Color[part.Vertices.Length];
            Array.Fill(colours, _colour);
            _mesh.Colors = colours;
            _mesh.SetTriangles(part.Triangles.ToArray());
            return;
        }
        // Mesh space (y up), with v running up the quad as the clipped path writes it.
        _positions[0] = new Vector3(minX, -minY, 0);
        _positions[1] = new Vector3(maxX, -minY, 0);
        _positions[2] = new Vector3(minX, -maxY, 0);
        _positions[3] = new Vector3(maxX, -maxY, 0);
        _uvs[0] = new Vector2(0, 1);
        _uvs[1] = new Vector2(1, 1);
        _uvs[2] = new Vector2(0, 0);
        _uvs[3] = new Vector2(1, 0);
        Array.Fill(_quadColours, _colour);
        _mesh.SetVertices(_positions);
        _mesh.SetUVs(0, _uvs);
        _mesh.SetColors(_quadColours);
        _mesh.SetTriangles((int[])_indices.Clone());
    }

    /// <summary>Lets go of the renderer record (with <paramref name="releaseRenderer"/>), the material and the mesh.</summary>
    public void ReleaseResources(bool releaseRenderer, bool immediate)
    {
        if (releaseRenderer)
        {
            UIManager.ReleaseElementRenderer(this, immediate);
            _renderer = null;
            _filter = null;
        }
        _material?.Destroy();
        _material = null;
        _mesh?.Destroy();
        _mesh = null;
    }
}
