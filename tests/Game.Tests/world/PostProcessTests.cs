/*
 * Exercises the blur effect from its switches to the rendered frame. PostProcess holds the static
 * switches and the blits, PrePostProcess redirects a camera into a texture, and
 * ShaderGlobalsUpdater owns the back buffer they share. Cameras are found by the ids "BaseCamera"
 * and "MainCamera", so each test registers its own through the helper before switching anything.
 * The first tests check component state alone; the last two run a frame and inspect blits and
 * buffers.
 */
using Ixo;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.World;

public sealed class PostProcessTests
{
    /// <summary>A named camera with the pre-process component, and the post-process one when asked.</summary>
    private static Camera NamedCamera(string id, bool withPost)
    {
        var o = new SceneObject(id);
        Camera camera = o.AddComponent<Camera>();
        o.AddComponent<PrePostProcess>();
        if (withPost)
            o.AddComponent<PostProcess>();
        var cameras = new SceneObject("Cameras " + id);
        // Inactive until the reference is added, so the collection already has its camera when it
        // is activated. The named camera can be configured only after that.
        cameras.SetActive(false);
        cameras.AddComponent<CameraCollection>().cameraRefs.Add(new CameraRef { id = id, camera = camera });
        cameras.SetActive(true);
        CameraCollection.ConfigureNamedCamera(id, true, false);
        return camera;
    }

    /// <summary>
    /// Setting the type to Off is a no-op, both before any effect and while Blur is on; ResetAll is
    /// what clears it. ApplyToMainCamera changes the blur's settings and leaves the type alone.
    /// </summary>
    [Fact]
    public void Switching_on_sets_both_cameras_off_changes_nothing_and_reset_switches_off()
    {
        using var host = new HeadlessHost();
        WorldShaders.RegisterAll();
        Camera baseCamera = NamedCamera("BaseCamera", withPost: false), main = NamedCamera("MainCamera", withPost: true);
        PrePostProcess basePre = baseCamera.GetComponent<PrePostProcess>()!, mainPre = main.GetComponent<PrePostProcess>()!;
        PostProcess post = main.GetComponent<PostProcess>()!;

        PostProcess.SetTypeOnCamera(PostProcessType.Off);
        Assert.False(basePre.renderToTexture || mainPre.renderToTexture);

        PostProcess.SetTypeOnCamera(PostProcessType.Blur);
        Assert.All([basePre, mainPre], p => Assert.True(p.renderToTexture && p.preProcessType == PostProcessType.Blur));
        Assert.Equal(PostProcessType.Blur, post.postProcessType);
        Assert.Equal(PostProcessType.Blur, PrePostProcess.FindOnBaseCamera());

        PostProcess.SetTypeOnCamera(PostProcessType.Off);
        Assert.Equal(PostProcessType.Blur, post.postProcessType);

        PostProcess.ApplyToMainCamera(3, 6f, new Color(1, 0.5f, 0.5f, 0.8f));
        Assert.Equal((3, 6f, PostProcessType.Blur), (post.blurDownsample, post.blurSize, post.postProcessType));

        PostProcess.ResetAll();
        Assert.All([basePre, mainPre], p => Assert.False(p.renderToTexture || p.preProcessType != PostProcessType.Off));
        Assert.Equal(PostProcessType.Off, post.postProcessType);
    }

    /// <summary>
    /// With no main camera registered, both the switch and the reset must finish without throwing
    /// and still handle the base camera.
    /// </summary>
    [Fact]
    public void With_only_the_base_camera_switching_on_sets_it_and_stops()
    {
        using var host = new HeadlessHost();
        Camera baseCamera = NamedCamera("BaseCamera", withPost: false);
        PostProcess.SetTypeOnCamera(PostProcessType.Blur);
        Assert.True(baseCamera.GetComponent<PrePostProcess>()!.renderToTexture);
        PostProcess.ResetAll();
        Assert.False(baseCamera.GetComponent<PrePostProcess>()!.renderToTexture);
        Assert.Equal(PostProcessType.Off, PrePostProcess.FindOnBaseCamera());
    }

    /// <summary>
    /// Each side is shifted right by the downsample, so it halves per step: 1920 &gt;&gt; 2 = 480
    /// and 720 &gt;&gt; 3 = 90. Zero keeps the source size.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 2, 480, 270)]
    [InlineData(1280, 720, 3, 160, 90)]
    [InlineData(1280, 720, 0, 1280, 720)]
    public void Blur_targets_are_the_source_shifted_by_the_downsample(int w, int h, int downsample, int ew, int eh) =>
        Assert.Equal((ew, eh), PostProcess.BlurTargetSize(w, h, downsample));

    [Fact]
    public void A_blurred_frame_renders_into_the_back_buffer_blurs_in_three_passes_and_gives_the_buffers_back()
    {
        using var host = new HeadlessHost();
        WorldShaders.RegisterAll();
        // The updater must exist before the frame, as its instance holds the back buffer the
        // camera draws into.
        ShaderGlobalsUpdater.Create();
        Screen.SetSize(1920, 1080);
        try
        {
            Camera main = NamedCamera("MainCamera", withPost: true);
            bool keywordWhileDrawing = false;
            // The keyword and the target are in force just while the camera draws and are undone
            // by the end of the frame, so they have to be captured from inside the render
            // callback.
            main.BeforeRender += _ => keywordWhileDrawing = ShaderGlobals.IsKeywordEnabled(PrePostProcess.RadialBlurKeyword);
            RenderTexture? drawnInto = null;
            main.BeforeRender += c => drawnInto = c.TargetTexture;
            PostProcess.SetTypeOnCamera(PostProcessType.Blur);
            PostProcess.ApplyToMainCamera(2, 4f, new Color(0.5f, 0.5f, 0.6f, 1f));
            host.RunFrame();

            Assert.True(keywordWhileDrawing);
            Assert.False(ShaderGlobals.IsKeywordEnabled(PrePostProcess.RadialBlurKeyword));
            Assert.NotNull(drawnInto);
            Assert.Equal((1920, 1080), (drawnInto!.Width, drawnInto.Height));
            Assert.Null(main.TargetTexture);
            IReadOnlyList<RecordedBlit> blits = host.Renderer.Blits;
            // Four blits are recorded in this order: the first shrinks the back buffer to 1920 >>
            // 2 by 1080 >> 2, and the last combines onto the screen.
            Assert.Equal([PostProcess.DownsamplePass, PostProcess.BlurPass, -1, PostProcess.CombinePass], blits.Select(b => b.Pass));
            Assert.Equal((480, 270), (blits[0].Destination!.Width, blits[0].Destination!.Height));
            Assert.Same(drawnInto, blits[0].Source);
            Assert.Null(blits[3].Destination); // the screen
            // The blur size travels as a shader global, while the tint is set on the effect's own
            // material.
            Assert.Equal(4f, ShaderGlobals.GetFloat("_Blur"));
            Material material = main.GetComponent<PostProcess>()!.Material!;
            Assert.Equal(PostProcess.ShaderName, material.Shader.Name);
            Assert.Equal(new Color(0.5f, 0.5f, 0.6f, 1f), material.GetColor(PostProcess.TintColorId));
            Assert.Null(ShaderGlobalsUpdater.Instance!.backBuffer);
            // The updater dropping its reference is not enough; the texture must also be back in
            // the temporary pool, or a buffer would leak each frame.
            Assert.False(drawnInto.IsTemporaryInUse);
        }
        finally
        {
            // The screen size is static and outlives the host, so it is restored even when an
            // assertion fails, or later tests would see 1920 × 1080.
            Screen.SetSize(1280, 720);
        }
    }

    /// <summary>
    /// Redirecting without an effect type still allocates the back buffer, but no blit follows and
    /// the buffer stays held after the frame, in contrast to the blurred frame, which gives it
    /// back.
    /// </summary>
    [Fact]
    public void Rendering_to_texture_with_the_effect_off_keeps_the_back_buffers()
    {
        using var host = new HeadlessHost();
        WorldShaders.RegisterAll();
        ShaderGlobalsUpdater.Create();
        Camera main = NamedCamera("MainCamera", withPost: true);
        main.GetComponent<PrePostProcess>()!.renderToTexture = true;
        host.RunFrame();
        Assert.NotNull(ShaderGlobalsUpdater.Instance!.backBuffer);
        Assert.Empty(host.Renderer.Blits);
    }
}
