using System.Numerics;
using Platform.Core;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// Shows one camera that looks at a 3D UI inside the element: the camera is kept on the element's place on screen
/// (optionally with its field of view or distance locked to the element's size), or rendered into a texture drawn on
/// the element's quad.
/// </summary>
public class UIViewport3D : UIDecorator
{
    public const string DefaultShaderName = "Ixo/GUI/Diffuse";

    /// <summary><see cref="RenderState"/>: render every frame.</summary>
    public const int RenderEveryFrame = 0;

    /// <summary><see cref="RenderState"/>: render once, then stop.</summary>
    public const int RenderOnceState = 1;

    /// <summary><see cref="RenderState"/>: the one render is done.</summary>
    public const int RenderDone = 2;

    private static Shader? _defaultShader;

    [SerializeField] private Camera? _viewCamera;
    [SerializeField] private int _cameraLock;
    [SerializeField] public TransparencySortMode sortMode;
    [SerializeField] private int _renderMode;
    [SerializeField] private bool _editorPreview = true;
    [SerializeField] private int _renderSize = 1024;
    [SerializeField] public Shader? renderShader;
    [SerializeField] private Material? _overrideMaterial;
    [SerializeField] public bool storyBoardFudge;

    /// <summary>Runs the camera step in the frame update instead of after all updates.</summary>
    public bool updateInFrame;

    private UIRoot? _root;
    private CameraClearFlags _rememberedClearFlags;
    private bool _cameraActive = true;
    private readonly ViewportQuad _quad = new("UIViewport3D");

    public UIViewport3D() => EnsureViewport3DHandlers();

    public Camera? ViewCamera
    {
        get => _viewCamera;
        set => Set(ref _viewCamera, value, UIPropertyIds.Viewport3DCamera);
    }

    /// <summary>0 free; 1 keeps the distance and fits the field of view to the element; 2 keeps the field of view and fits the distance.</summary>
    public int CameraLock
    {
        get => _cameraLock;
        set => Set(ref _cameraLock, value, UIPropertyIds.Viewport3DCameraLock);
    }

    /// <summary>1 renders into a texture shown on the element's quad.</summary>
    public int RenderMode
    {
        get => _renderMode;
        set => Set(ref _renderMode, value, UIPropertyIds.ViewportRenderMode);
    }

    public bool EditorPreview
    {
        get => _editorPreview;
        set => Set(ref _editorPreview, value, UIPropertyIds.ViewportEditorPreview);
    }

    public int RenderSize3D
    {
        get => _renderSize;
        set => Set(ref _renderSize, value, UIPropertyIds.Viewport3DRenderSize);
    }

    public Material? OverrideMaterial
    {
        get => _overrideMaterial;
        set => Set(ref _overrideMaterial, value, UIPropertyIds.Viewport3DOverrideMaterial);
    }

    /// <summary>0 renders every frame, 1 once (then 2).</summary>
    public int RenderState { get; set; }

    public RenderTexture? Texture => _quad.Texture;

    public Mesh? QuadMesh => _quad.Mesh;

    public bool RendersToTexture => true;

    public override bool HasVisual => true;

    private bool MakesResources => _renderMode == 1 || (!Application.IsPlaying && _editorPreview);

    protected override void OnStart()
    {
        base.OnStart();
        _root = OwnerRoot;
        if (_viewCamera is { IsDestroyed: false } camera)
        {
            _rememberedClearFlags = camera.ClearFlags;
            _cameraActive = camera.SceneObject.ActiveSelf;
        }
        if (_root?.CameraUI?.GetComponent<UICamera>() is { } uiCamera)
            uiCamera.Attach(this);
        if (_renderMode == 1)
        {
            if (_viewCamera is not null)
                _viewCamera.Enabled = false;
            CreateResources();
            RenderState = RenderOnceState;
            StepCamera();
        }
        else if (Application.IsPlaying && _viewCamera is not null)
        {
            _viewCamera.SceneObject.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (updateInFrame)
            StepCamera();
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (!updateInFrame)
            StepCamera();
    }

    /// <summary>Keeps the camera on the element's place on screen and, in render mode 1, renders it into the texture.</summary>
    public void StepCamera()
    {
        if (_viewCamera is not { IsDestroyed: false } camera || _root is null || RenderState == RenderDone)
            return;
        Rect r = UIRoot.GetScreenRect(this, inRoot: false);
        Size screen = UIManager.GetScreenReferenceSize();
        if (r.Height == 0f)
            return;
        if (_cameraLock is 1 or 2)
        {
            Transform t = camera.Transform;
            t.LocalPosition = new Vector3(0f, 0f, t.LocalPosition.Z);
            if (camera.Orthographic)
            {
                camera.OrthographicSize = MathF.Abs(r.Height) / 2f;
            }
            else
            {
                float aspect = r.Width / r.Height;
                float elementZ = Transform.Position.Z;
                if (_cameraLock == 1)
                {
                    float dz = t.Position.Z - elementZ;
                    if (dz != 0f)
                        camera.FieldOfView = 2f * MathF.Atan(r.Width / 2f / dz / aspect) * 180f / MathF.PI;
                }
                else
                {
                    float half = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
                    if (half != 0f && aspect != 0f)
                    {
                        Vector3 p = t.Position;
                        t.Position = new Vector3(p.X, p.Y, r.Width / 2f / (aspect * half) + elementZ);
                    }
                }
            }
        }
        // The story-board layout shows the camera over the screen's full height.
        camera.ViewportRect = storyBoardFudge
            ? new Rect(r.X / screen.Width, 0f, r.Width / screen.Width, 1f)
            : new Rect(r.X / screen.Width, (r.Height + (screen.Height - r.Y)) / screen.Height, r.Width / screen.Width, -r.Height / screen.Height);
        camera.TransparencySortMode = sortMode;
        if (_renderMode != 1)
            return;
        CreateResources();
        if (_quad.Texture is null)
            return;
        // The element's own quad stays out of the picture it shows. Only its renderer is switched off for the render:
        // switching the whole object off and on would run the element's disable and enable work every frame.
        MeshRenderer? own = _quad.Renderer;
        bool drew = own is { IsDestroyed: false, Enabled: true };
        if (drew)
            own!.Enabled = false;
        try
        {
            _quad.RenderInto(camera, r);
        }
        finally
        {
            if (drew)
                own!.Enabled = true;
        }
        if (RenderState == RenderOnceState)
            RenderState = RenderDone;
    }

    /// <summary>
    /// Tilts points of the element's mesh in place: each (a, b, z) is sheared by the tilt (x, y) in proportion to its
    /// place in the element and shrunk along the tilted axes.
    /// </summary>
    public void TiltPoints(Vector2 tilt, List<Vector3> points)
    {
        if (points.Count == 0)
            return;
        float s = UIManager.UiScaleFactor;
        Size size = RenderSize;
        Vector2 pivot = RenderPivot;
        float w = size.Width, h = size.Height;
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 p = points[i];
            float a = p.X, b = p.Y;
            points[i] = new Vector3(
                s * ((b - pivot.Y) / h) * tilt.X + a * (1f - MathF.Abs(tilt.X) * s / w),
                b * (1f - MathF.Abs(tilt.Y) * s / h) - (a - pivot.X) / w * s * tilt.Y,
                p.Z);
        }
    }

    /// <summary>The quad's mesh, filter and renderer, the texture and the material, each made when missing.</summary>
    public void CreateResources()
    {
        if (!MakesResources)
            return;
        Shader? shader = renderShader ?? (_defaultShader ??= Shader.Find(DefaultShaderName) ?? Shader.Find(UIShaderIds.TransparentShader));
        if (_quad.Ensure(SceneObject, _renderSize, shader, _overrideMaterial) && _viewCamera is { IsDestroyed: false } camera)
            camera.TargetTexture = _quad.Texture;
    }

    public void ReleaseResources() => _quad.Release(_viewCamera);

    /// <summary>Makes the texture, mesh and material again and redraws.</summary>
    public void Rebuild()
    {
        ReleaseResources();
        CreateResources();
        InvalidateShape();
    }

    public override void InvalidateAll()
    {
        base.InvalidateAll();
        ReleaseResources();
    }

    protected override void UpdateVisual(int clipState)
    {
        if (_quad.Texture is null)
            return;
        CreateResources();
        _quad.Draw(clipState != ClipOutside && IsVisibleInHierarchy, RenderSize, RenderPivot);
    }

    protected override void OnDestroyed()
    {
        if (_root?.CameraUI?.GetComponent<UICamera>() is { } uiCamera)
            uiCamera.Detach(this);
        ReleaseResources();
        _overrideMaterial = null;
        base.OnDestroyed();
    }

    private void OnRenderModeChanged()
    {
        if (_viewCamera is not { IsDestroyed: false } camera)
            return;
        if (_renderMode == 1)
        {
            camera.Enabled = false;
            Rebuild();
            return;
        }
        camera.SceneObject.SetActive(_cameraActive);
        camera.Enabled = true;
        camera.ClearFlags = _rememberedClearFlags;
        if (!_editorPreview)
            ReleaseResources();
    }

    private void OnEditorPreviewChanged()
    {
        if (!_editorPreview && _renderMode != 1)
        {
            ReleaseResources();
            return;
        }
        Refresh();
        CreateResources();
    }

    private static void EnsureViewport3DHandlers()
    {
        if (!TryBeginRegistration(UIHandlerClasses.UIViewport3D))
            return;
        new PropertySubscription<UIViewport3D>(UIPropertyIds.ViewportRenderMode).Subscribe(static v => v.OnRenderModeChanged());
        new PropertySubscription<UIViewport3D>(UIPropertyIds.ViewportEditorPreview).Subscribe(static v => v.OnEditorPreviewChanged());
        foreach (int id in new[] { UIPropertyIds.Viewport3DCamera, UIPropertyIds.ViewportFitToAspect, UIPropertyIds.Viewport3DRenderSize,
                     UIPropertyIds.Viewport3DOverrideMaterial, UIPropertyIds.Viewport3DCameraLock })
            new PropertySubscription<UIViewport3D>(id).Subscribe(static v => v.Rebuild());
    }
}
