using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// Before its camera renders: sends the picture into the shared back buffer when asked, and switches the radial-blur
/// keyword for the camera's draw.
/// </summary>
public sealed class PrePostProcess : Behaviour
{
    public const string RadialBlurKeyword = "RADIALBLUR_ON";

    private Camera? _camera;
    private readonly Action<Camera> _before;
    private readonly Action<Camera> _after;

    public bool renderToTexture;
    public PostProcessType preProcessType;

    public PrePostProcess()
    {
        _before = BeforeRender;
        _after = AfterRender;
    }

    protected override void OnCreate() => _camera = GetComponent<Camera>();

    protected override void OnEnable()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is null)
            return;
        _camera.BeforeCulling += _before;
        _camera.AfterRender += _after;
    }

    protected override void OnDisable()
    {
        if (_camera is null)
            return;
        _camera.BeforeCulling -= _before;
        _camera.AfterRender -= _after;
    }

    /// <summary>The <see cref="preProcessType"/> on "BaseCamera"; <see cref="PostProcessType.Off"/> without the camera or component.</summary>
    public static PostProcessType FindOnBaseCamera() =>
        CameraCollection.FindCameraByName(CameraLookup.BaseCameraId)?.GetComponent<PrePostProcess>() is { } pre
            ? pre.preProcessType
            : PostProcessType.Off;

    private void BeforeRender(Camera camera)
    {
        if (renderToTexture && ShaderGlobalsUpdater.Instance is { } globals)
        {
            if (globals.backBuffer is null)
            {
                globals.CreateBackBuffer(0);
                globals.CreateBackBufferDepth(0);
            }
            // Our render textures carry their own depth buffer, so the colour back buffer is the whole target.
            camera.TargetTexture = globals.backBuffer;
        }
        if (preProcessType == PostProcessType.Blur)
            ShaderGlobals.EnableKeyword(RadialBlurKeyword);
        else
            ShaderGlobals.DisableKeyword(RadialBlurKeyword);
    }

    private void AfterRender(Camera camera)
    {
        if (renderToTexture)
            camera.TargetTexture = null;
        ShaderGlobals.DisableKeyword(RadialBlurKeyword);
    }
}
