using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Graphics;
using Platform.SceneGraph;
using Clip = Ixo.UI.ClipState;

namespace Ixo.UI;

/// <summary>
/// A leaf element that fills its rectangle with a linear colour gradient at any angle: a strip of bands with one edge
/// per key time and per corner projected onto the axis, so per-vertex colour reproduces the gradient between keys.
/// </summary>
/// <remarks>Draws with the plain white texture and the material's tint. Main thread only.</remarks>
public class UIGradient : UIElement
{
    /// <summary>Below and above these orientations (degrees) the bands are wound the other way round.</summary>
    public const float TurnedFrom = 90.057297f, TurnedTo = 270.05731f;

    [SerializeField] private Gradient _gradient1 = new();
    [SerializeField] private Color _tintColour = Color.White;
    [SerializeField] private float _orientation;
    [SerializeField] private bool _bestFit = true;
    [SerializeField] private int _batchingGroup;

    private static readonly List<Vector3> _vertices = new(16);
    private static readonly List<Color> _colours = new(16);
    private static readonly List<int> _triangles = new(32);
    private static readonly SortedList<float, Color> _keys = new(8);

    private MeshFilter? _filter;
    private Material? _material;
    private int _materialGroup;
    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private bool _built;

    public UIGradient()
    {
        EnsureGradientHandlers();
    }

    /// <summary>Number of gradient meshes built since start; tests and benchmarks read it.</summary>
    public static int MeshBuilds { get; private set; }

    public override bool HasVisual => true;

    public Gradient Gradient
    {
        get => _gradient1;
        set
        {
            if (value is null || ReferenceEquals(_gradient1, value))
                return;
            _gradient1 = value;
            NotifyPropertyChanged(this, UIPropertyIds.Gradient);
        }
    }

    public Color TintColour
    {
        get => _tintColour;
        set
        {
            if (UIImage.ColourDistance(_tintColour, value) < 1e-10f)
                return;
            _tintColour = value;
            NotifyPropertyChanged(this, UIPropertyIds.TintColour);
        }
    }

    /// <summary>Degrees: 0 runs from the top (time 0) to the bottom, 90 from the right to the left; kept in [0, 360) by every build.</summary>
    public float Orientation
    {
        get => _orientation;
        set => Set(ref _orientation, value, UIPropertyIds.GradientOrientation);
    }

    /// <summary>The gradient spans the rectangle along its axis instead of the rectangle's half diagonal.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value, UIPropertyIds.BestFit);
    }

    public int BatchingGroup
    {
        get => _batchingGroup;
        set => Set(ref _batchingGroup, value, UIPropertyIds.BatchingGroup);
    }

    public Material? SharedMaterial => _material;

    public Mesh? Mesh => _mesh;

    protected override void OnEnable()
    {
        base.OnEnable();
        UIManager.AcquireElementRenderer(this);
        InvalidateVisual();
        RequestRefresh();
    }

    protected override void OnDisable()
    {
        ReleaseResources(releaseRenderer: true, immediate: false);
        base.OnDisable();
    }

    protected override void OnDestroyed()
    {
        ReleaseResources(releaseRenderer: true, immediate: true);
        base.OnDestroyed();
    }

    public override void InvalidateAll()
    {
        base.InvalidateAll();
        ReleaseResources(releaseRenderer: true, immediate: true);
        DestroyMeshComponents();
    }

    protected override void OnRenderersVisible(int on) => UIElementMesh.SetVisible(_renderer, on);

    protected override Size MeasureOverride(Size available) => new(1, 1);

    protected override Size ArrangeOverride(Size final) => final;

    /// <summary>Registers the gradient's property handlers once per process.</summary>
    public static void EnsureGradientHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIGradient))
            return;
        On(UIPropertyIds.Gradient, static e => e.RequestRefresh());
        On(UIPropertyIds.GradientOrientation, static e => e.RequestRefresh());
        On(UIPropertyIds.BestFit, static e => e.RequestRefresh());
        On(UIPropertyIds.TintColour, static e => UIMaterialCache.ApplyColour(e._material, e._tintColour));
        On(UIPropertyIds.BatchingGroup, static e => e.Rebatch());
    }

    private static void On(int id, Action<UIGradient> handler) => new PropertySubscription<UIGradient>(id).Subscribe(handler);

    /// <summary>Sets up the material (a white-textured copy of the base material, shared by group), mesh, filter and renderer.</summary>
    public void EnsureResources()
    {
        if (!IsDrawEnabled)
            return;
        if (_material is null && UIMaterialCache.GetBaseMaterial(copy: true) is { } copy)
        {
            UIMaterialCache.SetMainTexture(copy, Texture.White);
            _material = copy;
            if (UIMaterialCache.IsBatchedGroup(_batchingGroup))
            {
                _material = UIMaterialCache.RetainSharedMaterial(copy, _batchingGroup, _tintColour, this, Texture.White.InstanceId);
                // The cache keeps a copy of its own, so the temporary one is not needed any more.
                if (!ReferenceEquals(_material, copy))
                    copy.Destroy();
                if (_material is not null)
                    UIMaterialCache.SetMainTexture(_material, Texture.White);
            }
            _materialGroup = _batchingGroup;
            UIMaterialCache.ApplyColour(_material, _tintColour);
        }
        _mesh = UIElementMesh.Ensure(_mesh, "UIGradient");
        _filter = UIElementMesh.Attach(this, _filter, _mesh);
        if (_renderer is null or { IsDestroyed: true })
        {
            _renderer = UIManager.GetElementRenderer(this, _batchingGroup);
            if (_renderer is not null)
            {
                _renderer.SharedMaterial = _material;
                _renderer.CastShadows = false;
                _renderer.ReceiveShadows = false;
            }
        }
        else
        {
            _renderer.SharedMaterial = _material;
        }
        _built = true;
    }

    private void Rebatch()
    {
        UIMaterialUtil.ReleaseMaterial(ref _material, this, _materialGroup);
        EnsureResources();
        InvalidateVisual();
        RequestRefresh();
    }

    /// <summary>Lets go of the renderer record (with <paramref name="releaseRenderer"/>), the material and the mesh.</summary>
    public void ReleaseResources(bool releaseRenderer, bool immediate)
    {
        if (releaseRenderer)
        {
            UIManager.ReleaseElementRenderer(this, immediate);
            _filter = null;
            _renderer = null;
        }
        if (!_built)
            return;
        UIElementMesh.Release(this, ref _material, _materialGroup, _filter, ref _mesh);
        _built = false;
    }

    protected override void UpdateVisual(int clipState)
    {
        var state = (Clip)clipState;
        if (!IsDrawEnabled || !IsVisibleInHierarchy)
        {
            if (_material is not null)
                ReleaseResources(releaseRenderer: false, immediate: false);
            return;
        }
        if (state == Clip.Hidden)
        {
            _mesh?.Clear();
            return;
        }
        if (_material is null)
            EnsureResources();
        if (_mesh is null)
            return;
        _mesh.Clear();
        MeshBuilds++;
        if (!BuildBands(state))
            return;
        _mesh.SetVertices(CollectionsMarshal.AsSpan(_vertices));
        _mesh.SetColors(CollectionsMarshal.AsSpan(_colours));
        _mesh.SetTriangles(_triangles.ToArray());
    }

    // Mesh space throughout (y up): the rectangle of the element about its pivot.
    private bool BuildBands(Clip state)
    {
        _vertices.Clear();
        _colours.Clear();
        _triangles.Clear();
        _keys.Clear();
        foreach (GradientAlphaKey k in _gradient1.AlphaKeys)
            AddKey(k.Time);
        foreach (GradientColorKey k in _gradient1.ColorKeys)
            AddKey(k.Time);
        AddKey(0f);
        AddKey(1f);
        _orientation -= MathF.Floor(_orientation / 360f) * 360f;

        Size size = RenderSize;
        Vector2 pivot = RenderPivot;
        float minX = -pivot.X * size.Width, maxX = minX + size.Width;
        float maxY = pivot.Y * size.Height, minY = maxY - size.Height;
        float theta = _orientation * 0.017453292f;
        var axis = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
        float r = _bestFit
            ? LineThroughRect(Vector2.Zero, MathF.Tan(theta), minX, maxX, minY, maxY).First.Length()
            : MathF.Sqrt(size.Width * size.Width / 4f + size.Height * size.Height / 4f);

        if (state == Clip.Partial)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetCornerPoints(true, corners);
            Vector2[] outline = GetRotatedOutline(UIGeometry.ClipBounds(ClipStack.Peek(), corners));
            if (outline.Length != 4)
                return false;
            // Read as a box whatever order the clipper gave the points in.
            (minX, maxX, minY, maxY) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
            foreach (Vector2 p in outline)
            {
                (minX, maxX) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X));
                (minY, maxY) = (MathF.Min(minY, -p.Y), MathF.Max(maxY, -p.Y));
            }
        }

        Vector2 a = r * axis, b = -a;
        Span<Vector2> rectCorners = [new(minX, maxY), new(maxX, maxY), new(maxX, minY), new(minX, minY)];
        foreach (Vector2 p in rectCorners)
            AddKey(ProjectOnAxis(a, b, p));

        float perpendicular = MathF.Tan(theta + 1.5707964f);
        bool turned = _orientation >= TurnedFrom && _orientation <= TurnedTo;
        for (int i = 0; i < _keys.Count; i++)
        {
            float t = _keys.Keys[i];
            Color c = _keys.Values[i];
            Vector2 onAxis = a + t * (b - a);
            (Vector3 e1, Vector3 e2) = LineThroughRect(onAxis, perpendicular, minX, maxX, minY, maxY);
            _vertices.Add(e1);
            _vertices.Add(e2);
            _colours.Add(c);
            _colours.Add(c);
            if (i == 0)
                continue;
            int k = 2 * (i - 1);
            if (turned)
                AddTriangles(k, k + 3, k + 2, k, k + 1, k + 3);
            else
                AddTriangles(k, k + 2, k + 3, k, k + 3, k + 1);
        }
        return _vertices.Count > 0;
    }

    private void AddKey(float time)
    {
        if (!_keys.ContainsKey(time))
            _keys.Add(time, _gradient1.Evaluate(time));
    }

    private static void AddTriangles(int a, int b, int c, int d, int e, int f)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
        _triangles.Add(d);
        _triangles.Add(e);
        _triangles.Add(f);
    }

    /// <summary>Where <paramref name="p"/> falls on the axis a → b: 0 at a, 1 at b.</summary>
    public static float ProjectOnAxis(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float dot = Vector2.Dot(ab, p - a);
        return lengthSquared > float.Epsilon ? dot / lengthSquared : dot;
    }

    /// <summary>
    /// The two ends, on the rectangle's edges, of the line through <paramref name="c"/> with inverse slope
    /// <paramref name="m"/> (dx/dy): nearly vertical below 0.001, nearly horizontal above 10000.
    /// </summary>
    public static (Vector3 First, Vector3 Second) LineThroughRect(Vector2 c, float m, float minX, float maxX, float minY, float maxY)
    {
        if (MathF.Abs(m) < 0.001f)
        {
            float x = Clamp(c.X, minX, maxX);
            return (new Vector3(x, minY, 0), new Vector3(x, maxY, 0));
        }
        if (MathF.Abs(m) > 10000f)
        {
            float y = Clamp(c.Y, minY, maxY);
            return (new Vector3(maxX, y, 0), new Vector3(minX, y, 0));
        }
        return (End(c, m, maxX, minX, maxX, minY, maxY), End(c, m, minX, minX, maxX, minY, maxY));
    }

    private static Vector3 End(Vector2 c, float m, float edgeX, float minX, float maxX, float minY, float maxY)
    {
        float y = c.Y + (edgeX - c.X) / m;
        float x = edgeX;
        if (y > maxY)
        {
            y = maxY;
            x = c.X + (maxY - c.Y) * m;
        }
        else if (y < minY)
        {
            y = minY;
            x = c.X + (minY - c.Y) * m;
        }
        return new Vector3(Clamp(x, minX, maxX), y, 0);
    }

    // A rectangle of no size may come with its ends crossed; the lower end wins then.
    private static float Clamp(float v, float min, float max) => MathF.Max(min, MathF.Min(v, max));
}
