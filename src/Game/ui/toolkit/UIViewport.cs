using System.Numerics;
using Platform.Core;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// Shows what scene cameras see inside the element's rectangle: in render mode 0 each camera draws straight into the
/// element's part of the screen with a frustum cut to match; in render mode 1 the cameras render into a texture drawn
/// on the element's quad.
/// </summary>
public class UIViewport : UIDecorator
{
    public const int ProjectMode = 0;
    public const int TextureMode = 1;

    /// <summary>The six indices of the element's quad, shared by every viewport.</summary>
    public static readonly int[] QuadIndices = [0, 1, 3, 0, 3, 2];

    private const float ScaleTolerance = 1e-10f;
    private static Shader? _defaultShader;

    [SerializeField] public List<Camera?> viewCameras = new();
    [SerializeField] private int _textureSize = 1024;
    [SerializeField] public Shader? renderShader;
    [SerializeField] private int _renderMode;
    [SerializeField] private bool _editorPreview = true;
    [SerializeField] private bool _fitToAspect;
    [SerializeField] public float referenceAspect = 1.78f;

    private Vector3 _lastWorldScale;
    private Mesh? _mesh;
    private MeshFilter? _filter;
    private MeshRenderer? _renderer;
    private Material? _material;
    private RenderTexture? _texture;
    private readonly Vector3[] _corners = new Vector3[4];

    public UIViewport() => EnsureViewportHandlers();

    public int RenderMode
    {
        get => _renderMode;
        set => Set(ref _renderMode, value, UIPropertyIds.ViewportRenderMode);
    }

    /// <summary>Side of the square render texture before UI scaling.</summary>
    public int TextureSize
    {
        get => _textureSize;
        set => Set(ref _textureSize, value, UIPropertyIds.ViewportTextureSize);
    }

    public bool EditorPreview
    {
        get => _editorPreview;
        set => Set(ref _editorPreview, value, UIPropertyIds.ViewportEditorPreview);
    }

    public bool FitToAspect
    {
        get => _fitToAspect;
        set => Set(ref _fitToAspect, value, UIPropertyIds.ViewportFitToAspect);
    }

    /// <summary>The texture the cameras render into in render mode 1; null before it is made.</summary>
    public RenderTexture? Texture => _texture;

    public Mesh? QuadMesh => _mesh;

    /// <summary>True in render mode 1 (and outside play mode with the preview on).</summary>
    public bool RendersToTexture => _renderMode == TextureMode || (!Application.IsPlaying && _editorPreview);

    public override bool HasVisual => RendersToTexture;

    protected override void OnStart()
    {
        base.OnStart();
        if (RendersToTexture)
        {
            SwitchCameras(false);
            CreateResources();
        }
        else if (Application.IsPlaying)
        {
            SwitchCameras(true);
        }
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        Vector3 scale = Transform.LossyScale;
        if (Vector3.DistanceSquared(scale, _lastWorldScale) >= ScaleTolerance)
        {
            _lastWorldScale = scale;
            Invalidate(ElementChange.VisualAndShape);
        }
        StepCameras();
    }

    /// <summary>Fits every camera to the element's place on screen and, in render mode 1, renders them into the texture.</summary>
    public void StepCameras()
    {
        if (viewCameras.Count == 0)
            return;
        Rect r = UIRoot.GetScreenRect(this, inRoot: false);
        Size screen = UIManager.GetScreenReferenceSize();
        (Rect viewport, float aspect, float shiftX, float shiftY, float heightFactor) = ProjectionFor(r, screen.Width, screen.Height,
            IsVisibleInHierarchy, RendersToTexture);
        foreach (Camera? camera in viewCameras)
        {
            if (camera is null || camera.IsDestroyed)
                continue;
            camera.ViewportRect = viewport;
            float t = MathF.Tan(camera.FieldOfView * MathF.PI / 180f);
            float n = camera.NearClip;
            float v = aspect * t * n, u = heightFactor * t * n;
            if (camera.OffCentreProjection(shiftX * v - v / 2f, shiftX * v + v / 2f, shiftY * u - u / 2f, shiftY * u + u / 2f) is { } projection)
                camera.ProjectionOverride = projection;
            if (RendersToTexture)
                RenderIntoTexture(camera, r);
            if (_fitToAspect && RenderSize.Height > float.Epsilon)
            {
                float s = RenderSize.Width / RenderSize.Height / referenceAspect;
                camera.Transform.LocalScale = new Vector3(s, s, 1f);
            }
        }
    }

    /// <summary>
    /// The cameras' screen rectangle (fractions, origin bottom-left), the frustum's aspect, its off-centre shifts and
    /// its height factor for an element at <paramref name="r"/> on a screen of <paramref name="w"/> × <paramref name="h"/>.
    /// Projected onto the screen, a rectangle over an edge is narrowed to the screen and the frustum shifted, so what
    /// shows stays where it was.
    /// </summary>
    public static (Rect Viewport, float Aspect, float ShiftX, float ShiftY, float HeightFactor) ProjectionFor(
        Rect r, float w, float h, bool visible, bool toTexture)
    {
        float b = 0, c = 0, d = 0, e = 1, f = 0, shiftX = 0, shiftY = 0, l = 1;
        if (visible)
        {
            b = -r.Height / h;
            c = r.Width / w;
            d = (r.Height + (h - r.Y)) / h;
            e = r.Width / -r.Height;
            f = r.X / w;
        }
        if (!toTexture && c > 0f && b > 0f)
        {
            float m = f + c;
            if (f < 0f)
            {
                e = m / (c / e);
                shiftX = -0.5f * (1f - c / m);
            }
            else if (m >= 1f)
            {
                m = c - (m - 1f);
                e = m / (c / e);
                shiftX = 0.5f * (1f - c / m);
            }
            l = b + d;
            if (d < 0f)
            {
                shiftY = -0.5f * (1f - b / l);
                l /= b;
            }
            else if (l >= 1f)
            {
                l = b - (l - 1f);
                shiftY = 0.5f * (1f - b / l);
                l /= b;
            }
            else
            {
                l = 1f;
            }
        }
        return (new Rect(f, d, c, b), e, shiftX, shiftY, l);
    }

    private void RenderIntoTexture(Camera camera, Rect r)
    {
        CreateResources();
        if (_texture is null)
            return;
        Rect savedRect = camera.ViewportRect;
        float savedAspect = camera.Aspect;
        RenderTexture? savedActive = RenderTexture.Active;
        camera.ViewportRect = new Rect(0f, 0f, 1f, 1f);
        camera.Aspect = r.Height != 0f ? r.Width / MathF.Abs(r.Height) : 1f;
        camera.TargetTexture = _texture;
        RenderTexture.Active = _texture;
        camera.Render();
        RenderTexture.Active = savedActive;
        camera.ViewportRect = savedRect;
        camera.Aspect = savedAspect;
    }

    private void SwitchCameras(bool on)
    {
        foreach (Camera? camera in viewCameras)
        {
            if (camera is not null && !camera.IsDestroyed)
                camera.Enabled = on;
        }
    }

    /// <summary>The quad's mesh, filter, renderer and material and the square render texture, each made when missing.</summary>
    public void CreateResources()
    {
        if (!RendersToTexture)
            return;
        if (_mesh is null)
        {
            _mesh = new Mesh("UIViewport");
            _mesh.MarkDynamic();
        }
        _filter ??= GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        _renderer ??= GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        if (_texture is null)
        {
            int side = Math.Max(1, UIManager.ScaleInt(_textureSize));
            _texture = new RenderTexture(side, side, 16) { Name = "UIViewport" };
            foreach (Camera? camera in viewCameras)
            {
                if (camera is not null && !camera.IsDestroyed)
                    camera.TargetTexture = _texture;
            }
        }
        Shader? shader = renderShader ?? (_defaultShader ??= Shader.Find(UIShaderIds.TransparentShader));
        if (_material is null && shader is not null)
        {
            _material = new Material(shader) { Name = "UIViewport" };
            UIMaterialCache.ApplyBlendMode(_material, UIBlendMode.Alpha);
            UIMaterialCache.ApplyColour(_material, Color.White);
        }
        _material?.SetTexture(ShaderProperty.MainTexture, _texture);
    }

    /// <summary>Lets go of the texture, mesh and material; the cameras draw to the screen again.</summary>
    public void ReleaseResources()
    {
        foreach (Camera? camera in viewCameras)
        {
            if (camera is not null && !camera.IsDestroyed && ReferenceEquals(camera.TargetTexture, _texture))
                camera.TargetTexture = null;
        }
        _texture?.Destroy();
        _texture = null;
        _mesh?.Destroy();
        _mesh = null;
        _material = null;
        if (_filter is { IsDestroyed: false })
            _filter.SharedMesh = null;
    }

    public override void InvalidateAll()
    {
        base.InvalidateAll();
        ReleaseResources();
    }

    protected override void UpdateVisual(int clipState)
    {
        if (_texture is null || _mesh is null)
            return;
        if (clipState == ClipOutside || !IsVisibleInHierarchy)
        {
            _mesh.Clear();
            return;
        }
        Size size = RenderSize;
        Vector2 p = RenderPivot;
        var a = new Vector2(-size.Width * p.X, -size.Height * p.Y);
        Vector2 z = a + new Vector2(size.Width, size.Height);
        _corners[0] = new Vector3(a.X, -a.Y, 0f);
        _corners[1] = new Vector3(z.X, -a.Y, 0f);
        _corners[2] = new Vector3(a.X, -z.Y, 0f);
        _corners[3] = new Vector3(z.X, -z.Y, 0f);
        _mesh.Clear();
        _mesh.Vertices = (Vector3[])_corners.Clone();
        // Flipped vertically: the texture's first row is the picture's bottom.
        _mesh.Uv = [new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0), new Vector2(1, 0)];
        _mesh.Colors = [Color.White, Color.White, Color.White, Color.White];
        _mesh.Triangles = QuadIndices;
        _filter!.SharedMesh = _mesh;
        if (_renderer is not null && _material is not null)
            _renderer.SharedMaterial = _material;
    }

    protected override void OnDestroyed()
    {
        ReleaseResources();
        base.OnDestroyed();
    }

    private void OnRenderModeChanged()
    {
        if (_renderMode != ProjectMode)
        {
            SwitchCameras(false);
            CreateResources();
            Refresh();
            InvalidateShape();
        }
        else
        {
            ReleaseResources();
            SwitchCameras(true);
            StepCameras();
        }
    }

    private void OnEditorPreviewChanged()
    {
        if (!_editorPreview && !RendersToTexture)
        {
            ReleaseResources();
            return;
        }
        CreateResources();
        Refresh();
    }

    private static void EnsureViewportHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIViewport))
            return;
        new PropertySubscription<UIViewport>(UIPropertyIds.ViewportRenderMode).Subscribe(static v => v.OnRenderModeChanged());
        new PropertySubscription<UIViewport>(UIPropertyIds.ViewportTextureSize).Subscribe(static v =>
        {
            v.ReleaseResources();
            v.CreateResources();
            v.InvalidateShape();
        });
        new PropertySubscription<UIViewport>(UIPropertyIds.ViewportEditorPreview).Subscribe(static v => v.OnEditorPreviewChanged());
        new PropertySubscription<UIViewport>(UIPropertyIds.ViewportFitToAspect).Subscribe(static v => v.InvalidateVisual());
    }
}
