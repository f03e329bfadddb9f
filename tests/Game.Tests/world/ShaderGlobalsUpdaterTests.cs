/*
 * Checks the values that rendering code publishes as shader globals and render settings: the time
 * vector, the sun, fog and light, and the back buffers. Pure calculations such as TimeVector and
 * BackBufferSize are called directly. The other tests create a HeadlessHost, set up a component or
 * the updater, run frames where publishing happens per frame, and read the result back by its
 * global name.
 */
using System.Numerics;
using Ixo;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.World;

public sealed class ShaderGlobalsUpdaterTests
{
    [Fact]
    public void The_time_vector_at_ten_seconds()
    {
        // The components are t / 20, t, 2t and 3t.
        Assert.Equal(new Vector4(0.5f, 10f, 20f, 30f), ShaderGlobalsUpdater.TimeVector(10f));
    }

    [Fact]
    public void The_time_vector_is_published_every_frame()
    {
        using var host = new HeadlessHost();
        // Instance is read only for its effect: the updater must exist before the frames run.
        _ = ShaderGlobalsUpdater.Instance;
        host.RunFrames(3);
        Assert.Equal(ShaderGlobalsUpdater.TimeVector(Platform.Timing.Time.UnscaledTime), ShaderGlobals.GetVector("ixoUnscaledTime"));
    }

    /// <summary>
    /// The position is extended by a W of 1 and then normalised as four components: (0, 3, 0, 1)
    /// divided by the root of 10 gives 0.9487 and 0.3162. That 1 also keeps the length above zero
    /// for a sun at the origin.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 0.70710678f, 0f, 0f, 0.70710678f)]
    [InlineData(0f, 3f, 0f, 0f, 0.9486833f, 0f, 0.31622776f)]
    public void The_sun_publishes_its_normalised_position(float x, float y, float z, float ex, float ey, float ez, float ew)
    {
        using var host = new HeadlessHost();
        var sun = new SceneObject("Sun");
        sun.Transform.Position = new Vector3(x, y, z);
        sun.AddComponent<SunPosition>().sunColour = new Color(1f, 0f, 0f, 1f);
        host.RunFrames(1);
        Vector4 p = ShaderGlobals.GetVector("ixoSunPosition");
        Assert.Equal(ex, p.X, 6);
        Assert.Equal(ey, p.Y, 6);
        Assert.Equal(ez, p.Z, 6);
        Assert.Equal(ew, p.W, 6);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), ShaderGlobals.GetVector("ixoSunColour"));
    }

    [Theory]
    [InlineData("", "", true)]
    [InlineData("", "stage", false)]
    [InlineData("mission", "", false)]
    public void Only_an_entry_of_the_empty_mission_and_stage_overrides_the_fog_and_light(string mission, string stage, bool applies)
    {
        using var host = new HeadlessHost();
        var lamp = new SceneObject("Lamp");
        Light light = lamp.AddComponent<Light>();
        var o = new SceneObject("Settings");
        // Kept inactive until the fields and the stage entry are in place, since the checks follow
        // activation directly, without a frame in between.
        o.SetActive(false);
        RenderSettingsController controller = o.AddComponent<RenderSettingsController>();
        controller.fog = false;
        controller.fogColor = Color.Red;
        controller.lightTransform = lamp.Transform;
        controller.lightColor = Color.Red;
        controller.lightIntensity = 2f;
        controller.stages.Add(new EnvironmentSettings
        {
            missionHash = mission, stageHash = stage, fog = true, fogColor = Color.Blue, fogEndDistance = 50f,
            lightColor = Color.Blue, lightIntensity = 0.5f, environmentAmbient = Color.White,
        });
        o.SetActive(true);

        Assert.Same(controller, ShaderGlobalsUpdater.CurrentRenderSettings);
        Assert.Equal(applies, RenderSettings.Fog);
        Assert.Equal(applies ? Color.Blue : Color.Red, RenderSettings.FogColor);
        Assert.Equal(applies ? Color.Blue : Color.Red, light.Color);
        Assert.Equal(applies ? 0.5f : 2f, light.Intensity);
        // The ambient light stays at the default in all three cases, even where the entry applies
        // and asks for white.
        Assert.Equal(RenderSettingsController.DefaultEnvironmentAmbient, RenderSettings.AmbientLight);
        Assert.Equal(new Vector4(60f / 255f, 70f / 255f, 80f / 255f, 1f), ShaderGlobals.GetVector("ixoLightingAmbient"));
    }

    /// <summary>
    /// 1 and 3 have the lowest bit set and halve the size, while 0 and 2 leave it. Odd sizes round
    /// down: 1921 x 1081 becomes 960 x 540.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1, 960, 540)]
    [InlineData(1920, 1080, 2, 1920, 1080)]
    [InlineData(1921, 1081, 3, 960, 540)]
    [InlineData(1280, 720, 0, 1280, 720)]
    public void Only_the_lowest_bit_of_half_halves_the_back_buffer(int w, int h, int half, int ew, int eh)
    {
        Assert.Equal((ew, eh), ShaderGlobalsUpdater.BackBufferSize(w, h, half));
    }

    [Fact]
    public void The_back_buffers_are_published_and_released()
    {
        using var host = new HeadlessHost();
        ShaderGlobalsUpdater globals = ShaderGlobalsUpdater.Instance!;
        RenderTexture colour = globals.CreateBackBuffer(1);
        RenderTexture depth = globals.CreateBackBufferDepth(1);
        Assert.Equal("ixoBackBuffer", colour.Name);
        Assert.Equal(0, colour.DepthBits);
        Assert.Equal(24, depth.DepthBits);
        Assert.True(ShaderGlobals.TryGet(ShaderProperty.ToId("ixoBackBufferDepth"), out MaterialProperty published));
        Assert.Same(depth, published.Texture);
        globals.ReleaseBackBuffers();
        Assert.Null(globals.backBuffer);
        // The local variable still refers to the texture after the updater has dropped its own
        // reference, so the release itself can be checked.
        Assert.False(colour.IsTemporaryInUse);
    }
}
