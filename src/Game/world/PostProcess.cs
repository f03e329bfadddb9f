using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// After its camera has rendered into the back buffer: blurs and tints it at a lower resolution and draws the result
/// to the screen. The static operations switch the effect on the named cameras.
/// </summary>
public sealed class PostProcess : Behaviour
{
    /// <summary>The signature key of a method: its parameter type names in order, then its return type's name.</summary>
    public static string DumpParameterTypes(System.Reflection.MethodInfo method)
    {
        System.Reflection.ParameterInfo[] parameters = method.GetParameters();
        var types = new Type[parameters.Length + 1];
        for (int i = 0; i < parameters.Length; i++)
            types[i] = parameters[i].ParameterType;
        types[^1] = method.ReturnType;
        return ReflectionKey.JoinTypeNames(types);
    }

    public const string ShaderName = "Ixo/PostProcess/PostProcess";
    public const string MainCameraName = "MainCamera";

    /// <summary>Source into the first blur target.</summary>
    public const int DownsamplePass = 3;

    /// <summary>First blur target into the second, tinted.</summary>
    public const int BlurPass = 2;

    /// <summary>Source and blur combined into the output.</summary>
    public const int CombinePass = 4;

    public static readonly int BlurId = ShaderProperty.ToId("_Blur");
    public static readonly int TintColorId = ShaderProperty.ToId("_TintColor");
    public static readonly int MainTexId = ShaderProperty.ToId("_MainTex");
    public static readonly int BlurTexId = ShaderProperty.ToId("_BlurTex");
    public static readonly int DepthTexId = ShaderProperty.ToId("_DepthTex");

    private readonly Action<Camera> _after;
    private Camera? _camera;
    private Material? _material;

    public PostProcessType postProcessType;
    public float blurSize = 4f;
    public int blurDownsample = 2;
    public int numBlurs = 1;
    public bool blitToSelf;
    public Color tintColor = Color.White;

    public PostProcess() => _after = AfterRender;

    public Material? Material => _material;

    protected override void OnCreate()
    {
        _camera = GetComponent<Camera>();
        Shader? shader = Shader.Find(ShaderName);
        if (shader is null)
        {
            Log.Error("FAILED TO FIND POST PROCESS SHADER");
            // Drawing through the plain shader keeps the frame going; the picture is then only copied, not blurred.
            shader = Shader.Find(Shader.UnlitName)!;
        }
        _material = new Material(shader) { Name = ShaderName };
    }

    protected override void OnEnable()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is not null)
            _camera.AfterRender += _after;
    }

    protected override void OnDisable()
    {
        if (_camera is not null)
            _camera.AfterRender -= _after;
    }

    /// <summary>Switches the effect on for "BaseCamera" and "MainCamera"; <see cref="PostProcessType.Off"/> does nothing.</summary>
    public static void SetTypeOnCamera(PostProcessType type)
    {
        if (type == PostProcessType.Off)
            return;
        if (CameraCollection.FindCameraByName(CameraLookup.BaseCameraId)?.GetComponent<PrePostProcess>() is { } basePre)
        {
            basePre.preProcessType = type;
            basePre.renderToTexture = true;
        }
        if (CameraCollection.FindCameraByName(MainCameraName) is not { } main)
            return;
        if (main.GetComponent<PrePostProcess>() is { } pre)
        {
            pre.preProcessType = type;
            pre.renderToTexture = true;
        }
        if (main.GetComponent<PostProcess>() is { } post)
            post.postProcessType = type;
    }

    /// <summary>Switches the effect off on "BaseCamera" and "MainCamera".</summary>
    public static void ResetAll()
    {
        if (CameraCollection.FindCameraByName(CameraLookup.BaseCameraId)?.GetComponent<PrePostProcess>() is { } basePre)
        {
            basePre.preProcessType = PostProcessType.Off;
            basePre.renderToTexture = false;
        }
        if (CameraCollection.FindCameraByName(MainCameraName) is not { } main)
            return;
        if (main.GetComponent<PrePostProcess>() is { } pre)
        {
            pre.preProcessType = PostProcessType.Off;
            pre.renderToTexture = false;
        }
        if (main.GetComponent<PostProcess>() is { } post)
            post.postProcessType = PostProcessType.Off;
    }

    /// <summary>Sets the main camera's downsample, blur size and tint; the effect type stays as it is.</summary>
    public static void ApplyToMainCamera(int downsample, float blurSize, Color tint)
    {
        if (CameraCollection.FindCameraByName(MainCameraName)?.GetComponent<PostProcess>() is not { } post)
            return;
        post.blurDownsample = downsample;
        post.blurSize = blurSize;
        post.tintColor = tint;
    }

    /// <summary>The size of the blur targets for a source: each side shifted right by <paramref name="downsample"/> bits.</summary>
    public static (int Width, int Height) BlurTargetSize(int width, int height, int downsample) =>
        (width >> downsample, height >> downsample);

    private void AfterRender(Camera camera)
    {
        if (ShaderGlobalsUpdater.ExistingInstance is not { } globals || _material is null)
            return;
        Texture? source = camera.TargetTexture ?? (Texture?)globals.backBuffer;
        if (source is null)
            return;
        camera.TargetTexture = null;
        if (postProcessType == PostProcessType.Off)
            return;
        if (postProcessType == PostProcessType.Blur)
            Blur(source, globals);
        globals.ReleaseBackBuffers();
    }

    private void Blur(Texture source, ShaderGlobalsUpdater globals)
    {
        ShaderGlobals.SetFloat(BlurId, blurSize);
        (int w, int h) = BlurTargetSize(source.Width, source.Height, Math.Clamp(blurDownsample, 0, 30));
        if (w < 1 || h < 1)
            return;
        RenderTexture a = RenderTexture.GetTemporary(w, h);
        a.Wrap = TextureWrapMode.Clamp;
        a.Filter = globals.backBufferFilterMode;
        _material!.SetTexture(BlurTexId, null);
        Blitter.Blit(source, a, _material, DownsamplePass);

        _material.SetColor(TintColorId, tintColor);
        RenderTexture b = RenderTexture.GetTemporary(w, h);
        b.Filter = FilterMode.Bilinear;
        Blitter.Blit(a, b, _material, BlurPass);
        RenderTexture.ReleaseTemporary(a);

        _material.SetTexture(MainTexId, source);
        _material.SetTexture(DepthTexId, globals.backBufferDepth);
        _material.SetTexture(BlurTexId, b);
        Blitter.Clear(null, Color.Black);
        if (blitToSelf && source is RenderTexture self)
            Blitter.Blit(b, self, _material, CombinePass);
        else
            Blitter.Blit(source, null, _material, CombinePass);
        RenderTexture.ReleaseTemporary(b);
    }
}
