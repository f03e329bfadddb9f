/*
 * Checks the process-wide shader values and keywords, and the version number that tells when a
 * material needs another program. Values set through ShaderGlobals are followed to the recording
 * renderer, to a cursor-based change list and back out through GetVector after a frame has
 * published the lighting. As this state is static, the keyword test measures against the set it
 * finds and switches its own keywords off at the end.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Hosts;

namespace Platform.Tests.Graphics;

public class ShaderGlobalsTests
{
    [Fact]
    public void AGlobalSetOnce_ReachesEveryShader_IncludingOnesRegisteredLater()
    {
        using var host = new HeadlessHost();
        Shader early = Shader.Register("Tests/GlobalsEarly", BuiltinShaders.Vertex, BuiltinShaders.UnlitFragment);
        int time = ShaderProperty.ToId("ixoUnscaledTime");
        ShaderGlobals.SetVector("ixoUnscaledTime", new Vector4(0.5f, 10, 20, 30));
        host.RunFrame();
        // Registered after the value was set and already drawn with, so it can receive the value
        // only if a new shader is given the earlier globals too.
        Shader late = Shader.Register("Tests/GlobalsLate", BuiltinShaders.Vertex, BuiltinShaders.UnlitFragment);
        host.RunFrame();

        var renderer = (RecordingRenderer)host.Loop.Renderer!;
        Assert.Contains(early, Shader.All);
        foreach (Shader shader in Shader.All)
            Assert.Equal(new Vector4(0.5f, 10, 20, 30), renderer.GlobalsReceivedBy(shader)[time].Value);
        Assert.Contains(late, Shader.All);
    }

    [Fact]
    public void CollectChanges_HandsOutOnlyWhatChangedSinceTheCursor()
    {
        using var host = new HeadlessHost();
        var changes = new List<KeyValuePair<int, MaterialProperty>>();
        // The cursor belongs to the caller and is moved on by CollectChanges; starting from 0
        // yields both values set below.
        long cursor = 0;
        ShaderGlobals.SetFloat("_Blur", 2f);
        ShaderGlobals.SetColor("_RimColor", Color.Red);
        ShaderGlobals.CollectChanges(ref cursor, changes);
        Assert.Equal(2, changes.Count);

        changes.Clear();
        // Setting the value it already has must not count as a change.
        ShaderGlobals.SetFloat("_Blur", 2f);
        ShaderGlobals.CollectChanges(ref cursor, changes);
        Assert.Empty(changes);

        ShaderGlobals.SetFloat("_Blur", 3f);
        ShaderGlobals.CollectChanges(ref cursor, changes);
        Assert.Equal(3f, Assert.Single(changes).Value.Value.X);
    }

    [Fact]
    public void Lighting_IsPublishedAsGlobals()
    {
        using var host = new HeadlessHost();
        RenderSettings.Fog = true;
        RenderSettings.FogStart = 10;
        RenderSettings.FogEnd = 60;
        var sun = new Platform.SceneGraph.SceneObject("Sun").AddComponent<Light>();
        // The light stands at the origin, so looking at (0, -1, 0) points it straight down, which
        // gives the Y of -1 expected below.
        sun.Transform.LookAt(new Vector3(0, -1, 0));
        sun.Intensity = 2;
        sun.Color = new Color(1, 0.5f, 0.25f);
        host.RunFrame();

        Assert.Equal(new Vector4(10, 60, 1, 0), ShaderGlobals.GetVector("_FogParams"));
        // The colour is multiplied by the intensity: (1, 0.5, 0.25) * 2 = (2, 1, 0.5), and W
        // equals the intensity.
        Assert.Equal(new Vector4(2, 1, 0.5f, 2), ShaderGlobals.GetVector("_SunColor"));
        Vector4 d = ShaderGlobals.GetVector("_SunDirection");
        Assert.Equal(-1f, d.Y, 4);
    }

    [Fact]
    public void The_same_global_keywords_give_the_same_set_however_often_they_are_switched()
    {
        using var host = new HeadlessHost();
        ulong none = ShaderGlobals.KeywordSet;
        ShaderGlobals.EnableKeyword("TEST_A");
        ulong a = ShaderGlobals.KeywordSet;
        ShaderGlobals.EnableKeyword("TEST_B");
        ulong ab = ShaderGlobals.KeywordSet;
        ShaderGlobals.DisableKeyword("TEST_A");
        ShaderGlobals.DisableKeyword("TEST_B");
        Assert.Equal(none, ShaderGlobals.KeywordSet);
        // Enabled in the opposite order to the first time, so the set's number must depend on
        // which keywords are on and not on how they were reached.
        ShaderGlobals.EnableKeyword("TEST_B");
        ShaderGlobals.EnableKeyword("TEST_A");
        Assert.Equal(ab, ShaderGlobals.KeywordSet);
        Assert.NotEqual(a, ab);
        ShaderGlobals.DisableKeyword("TEST_A");
        ShaderGlobals.DisableKeyword("TEST_B");
    }

    [Fact]
    public void A_materials_values_leave_its_program_alone_and_its_keywords_and_shader_do_not()
    {
        var material = new Material(Shader.Find(Shader.UnlitName)!);
        int program = material.ProgramVersion;
        material.SetColor("_Color", Color.Red);
        material.SetTexture("_MainTex", null);
        Assert.Equal(program, material.ProgramVersion);
        material.EnableKeyword("OUTLINE_ON");
        // Arguments are evaluated left to right: the old version is read first, then the variable
        // takes the new one, which the shader change below is compared with.
        Assert.NotEqual(program, program = material.ProgramVersion);
        material.Shader = Shader.Find(Shader.LitName)!;
        Assert.NotEqual(program, material.ProgramVersion);
    }
}
