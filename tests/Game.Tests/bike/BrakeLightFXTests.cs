/*
 * Checks how the brake light switches its two renderers and their material colours in each display
 * mode, and that it still tracks its state without those parts. Build makes a bike with a light
 * and a glow child, and the tests switch it through SetLit. The display mode is static, so it
 * outlives a test and has to be put back afterwards.
 */
using DravikScripts;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

public sealed class BrakeLightFXTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // Without this reset, the tint mode set by one case would carry over into later tests.
        BrakeLightFX.DisplayMode = 0;
        _host.Dispose();
    }

    [Theory]
    // display mode, lit, renderers on, light colour expected
    [InlineData(0, true, true, "brake")]
    [InlineData(0, false, false, "brake")] // dark lights keep the colour they had
    [InlineData(BrakeLightFX.TintDisplayMode, true, true, "brake")]
    [InlineData(BrakeLightFX.TintDisplayMode, false, true, "normal")]
    public void Switching_sets_renderers_and_colours(int displayMode, bool lit, bool renderersOn, string colour)
    {
        BrakeLightFX.DisplayMode = displayMode;
        (BrakeLightFX fx, MeshRenderer light, MeshRenderer glow) = Build();

        // Lighting it first makes the unlit cases a real change from lit to dark, and the lit
        // cases a repeated call that must change nothing.
        fx.SetLit(true);
        fx.SetLit(lit);

        Assert.Equal(lit, fx.IsLit);
        Assert.Equal(renderersOn, light.Enabled);
        Assert.Equal(renderersOn, glow.Enabled);
        Assert.Equal(colour == "brake" ? fx.brakeLight : fx.normalLight, light.Material!.Color);
        Assert.Equal(colour == "brake" ? fx.brakeGlow : fx.normalGlow, glow.Material!.Color);
    }

    [Fact]
    public void A_light_without_its_glow_parts_still_switches()
    {
        var bike = new SceneObject("bike");
        BrakeLightFX fx = bike.AddComponent<BrakeLightFX>();

        fx.SetLit(true);
        fx.SetLit(false);

        Assert.False(fx.IsLit);
    }

    private static (BrakeLightFX, MeshRenderer, MeshRenderer) Build()
    {
        var bike = new SceneObject("bike");
        // The bike is inactive until both parts are assigned, so the component never becomes
        // active with them missing.
        bike.SetActive(false);
        BrakeLightFX fx = bike.AddComponent<BrakeLightFX>();
        fx.light = Part("light", bike);
        fx.glow = Part("glow", bike);
        bike.SetActive(true);
        return (fx, fx.light.GetComponent<MeshRenderer>()!, fx.glow.GetComponent<MeshRenderer>()!);
    }

    private static SceneObject Part(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.AddComponent<MeshRenderer>().Material = new Material(Shader.Find(Shader.UnlitName)!);
        return o;
    }
}
