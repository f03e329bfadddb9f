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
    public static IReadOnlyList<int> QuadIndices => ViewportQuad.Indices;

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
    private readonly ViewportQuad _quad = new("UIViewport");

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
    public RenderTexture? Texture => _quad.Texture;

    public Mesh? QuadMesh => _quad.Mesh;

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
        _quad.RenderInto(camera, r);
    }

    private void SwitchCameras(bool on)
    {
        foreach (Camera? camera in viewCameras)
        {
            if (camera is not null && !camera.IsDestroyed)
                camera.Enabled = on;
        }
    }

    /// <summary>
    /// Gives every live camera its unscaled local scale back unless the viewport fits them to its aspect; a viewport
    /// that stops fitting must not leave its cameras squeezed.
    /// </summary>
    public static void ResetCameraScales(UIViewport viewport)
    {
        if (viewport._fitToAspect)
            return;
        foreach (Camera? camera in viewport.viewCameras)
        {
            if (camera is not null && !camera.IsDestroyed)
                camera.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>The quad's mesh, filter, renderer and material and the square render texture, each made when missing.</summary>
    public void CreateResources()
    {
        if (!RendersToTexture)
            return;
        Shader? shader = renderShader ?? (_defaultShader ??= Shader.Find(UIShaderIds.TransparentShader));
        if (!_quad.Ensure(SceneObject, _textureSize, shader, null))
            return;
        foreach (Camera? camera in viewCameras)
        {
            if (camera is not null && !camera.IsDestroyed)
                camera.TargetTexture = _quad.Texture;
        }
    }

    /// <summary>Lets go of the texture, mesh and material; the cameras draw to the screen again.</summary>
    public void ReleaseResources()
    {
        foreach (Camera? camera in viewCameras)
        {
            if (camera is not null && !camera.IsDestroyed && ReferenceEquals(camera.TargetTexture, _quad.Texture))
                camera.TargetTexture = null;
        }
        _quad.Release(null);
    }

    public override void InvalidateAll()
    {
        base.InvalidateAll();
        ReleaseResources();
    }

    protected override void UpdateVisual(int clipState) =>
        _quad.Draw(clipState != ClipOutside && IsVisibleInHierarchy, RenderSize, RenderPivot);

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
        new PropertySubscription<UIViewport>(UIPropertyIds.ViewportFitToAspect).Subscribe(static v =>
        {
            ResetCameraScales(v);
            v.InvalidateVisual();
        });
    }
}
