/*
 * Tests how lighting presets switch their containers and write fog, lightmaps, shader globals and
 * the recorded time of day. Each test creates its headless host before any scene object; most then
 * build small containers by hand, while two use the ride package for real assets. Results are read
 * from static state such as RenderSettings and ShaderGlobals. Several tests first paint the fog
 * red, a colour no preset here uses, so that a later write, or its absence, can be seen.
 */
using System.Numerics;
using Game.Data;
using Game.Tests.Bike;
using Game.World;
using Ixo;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Game.Tests.World;

public sealed class LightingPresetTests(RidePackage package) : IClassFixture<RidePackage>, IDisposable
{
    private static readonly Color DayFog = new(0.6f, 0.7f, 0.9f);
    private static readonly Color NightFog = new(0.05f, 0.05f, 0.1f);

    /// <summary>
    /// The scene loader test replaces this static draw with a fixed one. Putting a random 0 or 1
    /// back after a test keeps that choice from reaching later tests.
    /// </summary>
    public void Dispose() => TimeOfDayChoice.Draw = () => System.Random.Shared.Next(2);

    /// <summary>
    /// Does not wait: a task still pending fails the assertion with its status instead of blocking
    /// on Result. Where no frame was run before the call, this also proves that the work finished
    /// at once.
    /// </summary>
    private static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"The task ended as {task.Status}: {task.Exception?.InnerException?.Message}");
        return task.Result;
    }

    /// <summary>A root with "Day" (active) and "Night" (inactive), each with its own fog and sun.</summary>
    private static (LightingPresetRoot Root, LightingPresetContainer Day, LightingPresetContainer Night) MakeRoot(string name = "Presets")
    {
        var root = new SceneObject(name).AddComponent<LightingPresetRoot>();
        LightingPresetContainer day = AddContainer(root, "Day", DayFog, 0.9f);
        LightingPresetContainer night = AddContainer(root, "Night", NightFog, 0.3f);
        // Day is added first and Night is switched off afterwards. The order matters to the
        // overriding root test, which expects the first container.
        night.SceneObject.SetActive(false);
        return (root, day, night);
    }

    private static LightingPresetContainer AddContainer(LightingPresetRoot root, string name, Color fog, float intensity)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        LightingPresetContainer container = o.AddComponent<LightingPresetContainer>();
        container.fogColor = fog;
        var sun = new SceneObject("Sun");
        sun.Transform.SetParent(o.Transform, keepWorldPose: false);
        // Pitch 90 turns the sun straight down, which gives the published direction a value that
        // is easy to check.
        sun.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.5f, 0.25f, 1f);
        light.Intensity = intensity;
        // One light serves both roles, so any difference between the two published colours comes
        // from how they are computed and not from their source.
        container.mainDirectionalLight = light;
        container.characterDirectionalLight = light;
        return container;
    }

    [Fact]
    public void Applying_night_loads_only_night_activates_it_and_applying_it_again_changes_nothing()
    {
        using var host = new HeadlessHost();
        (LightingPresetRoot root, LightingPresetContainer day, LightingPresetContainer night) = MakeRoot();

        Assert.True(Done(root.ApplyPresetAsync("Night")));
        Assert.Equal("Night", root.currentPresetName);
        Assert.True(night.SceneObject.ActiveSelf);
        Assert.False(day.SceneObject.ActiveSelf);
        Assert.Equal(NightFog, RenderSettings.FogColor);
        Assert.True(RenderSettings.Fog);
        // MakeRoot sets no fog distance, so 300 is the container's own starting value.
        Assert.Equal(300f, RenderSettings.FogEnd);
        // Colour times intensity, alpha included: (1, 0.5, 0.25, 1) at 0.3 gives (0.3, 0.15,
        // 0.075, 0.3).
        Assert.Equal(new Vector4(0.3f, 0.15f, 0.075f, 0.3f), ShaderGlobals.GetVector("ixoLightingDirectionalColor"));
        // The sun points down (pitch 90), so the published direction points up.
        Vector4 direction = ShaderGlobals.GetVector("ixoLightingDirectionalDirection");
        Assert.Equal(1f, direction.Y, 5);
        Assert.Equal(0f, direction.W);
        // The character colour comes from the same light but is published without its intensity.
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, 1f), ShaderGlobals.GetVector("ixoLightingCharacterDirectionalColor"));
        Assert.Same(night.characterDirectionalLight, ShaderGlobalsUpdater.Instance!.GetCharacterLight());

        // Had the second call applied the preset again, the fog would be back at the night colour.
        // The call still answers true.
        RenderSettings.FogColor = Color.Red;
        Assert.True(Done(root.ApplyPresetAsync("Night")));
        Assert.Equal(Color.Red, RenderSettings.FogColor);
    }

    [Fact]
    public void A_fog_coloured_sky_follows_the_fog_of_a_preset_applied_after_it_was_made()
    {
        using var host = new HeadlessHost();
        (LightingPresetRoot root, _, _) = MakeRoot();
        Assert.True(Done(root.ApplyPresetAsync("Day")));
        var cameraObject = new SceneObject("MainCamera");
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<FogColouredSky>();
        // The sky takes the fog colour over while a frame runs, so a frame is needed after each
        // preset before the camera is read.
        host.RunFrame();
        Assert.Equal(DayFog, camera.BackgroundColor);

        Assert.True(Done(root.ApplyPresetAsync("Night")));
        host.RunFrame();
        Assert.Equal(NightFog, camera.BackgroundColor);
    }

    [Fact]
    public void An_unknown_preset_answers_false_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        (LightingPresetRoot root, LightingPresetContainer day, LightingPresetContainer night) = MakeRoot();
        Assert.True(Done(root.ApplyPresetAsync("Day")));
        // Red differs from the fog of Day, so this catches both a write from the failed request
        // and a repeated apply of the current preset.
        RenderSettings.FogColor = Color.Red;

        Assert.False(Done(root.ApplyPresetAsync("Dusk")));
        Assert.Equal("Day", root.currentPresetName);
        Assert.True(day.SceneObject.ActiveSelf);
        Assert.False(night.SceneObject.ActiveSelf);
        Assert.Equal(Color.Red, RenderSettings.FogColor);
    }

    [Fact]
    public void After_an_overriding_root_a_level_root_only_switches_which_preset_is_shown()
    {
        using var host = new HeadlessHost();
        (LightingPresetRoot level, LightingPresetContainer day, LightingPresetContainer night) = MakeRoot("Level");
        (LightingPresetRoot overriding, _, _) = MakeRoot("Override");
        overriding.overrideMapPreset = true;
        // The overriding root loads its first container, whatever name is asked for.
        Assert.True(Done(overriding.ApplyPresetAsync("Night")));
        // Day's fog appears although Night was asked for, because Day is the first container of
        // the root.
        Assert.Equal(DayFog, RenderSettings.FogColor);
        Assert.Equal(string.Empty, overriding.currentPresetName);
        Assert.True(ShaderGlobalsUpdater.Instance!.IsPresetOverrideActive());

        // The level root still answers true and swaps the active containers, but the fog keeps the
        // colour written by the overriding root.
        Assert.True(Done(level.ApplyPresetAsync("Night")));
        Assert.True(night.SceneObject.ActiveSelf);
        Assert.False(day.SceneObject.ActiveSelf);
        Assert.Equal(DayFog, RenderSettings.FogColor);
        Assert.Equal(string.Empty, level.currentPresetName);
    }

    [Fact]
    public void An_overriding_root_without_presets_fails()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Empty").AddComponent<LightingPresetRoot>();
        root.overrideMapPreset = true;
        // The failure arrives in the task, not as a throw from the call. It must have failed
        // already, since Exception is null on a pending task; the inner exception is read because
        // the task wraps it in an aggregate.
        Assert.IsType<InvalidOperationException>(root.ApplyPresetAsync("Day").Exception?.InnerException);
    }

    /// <summary>
    /// Names are matched by how they begin, so NightCity gets the night colour and Morning2 the
    /// same one as Day. Sunset matches nothing and gives black, as does day in lower case, because
    /// the match is case-sensitive. Alpha is 1 in all cases.
    /// </summary>
    [Theory]
    [InlineData("Day", 0.9f, 0.95f, 1f)]
    [InlineData("Morning2", 0.9f, 0.95f, 1f)]
    [InlineData("Dusk", 1f, 0.6f, 0.5f)]
    [InlineData("NightCity", 0.4f, 0.6f, 0.8f)]
    [InlineData("Overcast", 0.4f, 0.7f, 1.2f)]
    [InlineData("Sunset", 0f, 0f, 0f)]
    [InlineData("day", 0f, 0f, 0f)]
    public void The_rim_colour_follows_the_name_prefix(string name, float r, float g, float b)
    {
        using var host = new HeadlessHost();
        var container = new SceneObject(name).AddComponent<LightingPresetContainer>();
        LightingPresetContainer.ApplyLightingPresetGlobals(container);
        Assert.Equal(new Vector4(r, g, b, 1f), ShaderGlobals.GetVector("ixoLightingCharacterRimColor"));
    }

    [Fact]
    public void Two_lightmap_paths_load_no_lightmap_but_fog_and_globals_still_apply()
    {
        using var host = new HeadlessHost();
        var container = new SceneObject("Day").AddComponent<LightingPresetContainer>();
        container.lightmapPaths = ["a.png", "b.png"];
        container.fogColor = DayFog;
        container.lightmapIntensity = 0.75f;
        // Keeps the array reference itself, so the later check also catches a replacement by an
        // equal array.
        Texture2D?[] before = RenderSettings.Lightmaps;

        // Two paths are no error: the load answers true, leaves the container's lightmaps null and
        // carries on to fog and globals.
        Assert.True(Done(container.LoadAsync(false)));
        Assert.Null(container.lightmaps);
        Assert.Same(before, RenderSettings.Lightmaps);
        Assert.Equal(DayFog, RenderSettings.FogColor);
        Assert.Equal(0.75f, ShaderGlobals.GetFloat("ixoLightingLightmapIntensity"));
    }

    /// <summary>
    /// The live array is replaced by one of at least one slot: length 0 becomes 1, while 1 and 3
    /// keep their length.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void One_lightmap_path_gives_an_entry_array_with_a_slot_and_leaves_the_live_array_alone(int live, int expected)
    {
        using var host = new HeadlessHost();
        var kept = new Texture2D(1, 1);
        Texture2D?[] current = Enumerable.Repeat<Texture2D?>(kept, live).ToArray();
        RenderSettings.Lightmaps = current;
        var container = new SceneObject("Day").AddComponent<LightingPresetContainer>();
        container.lightmapPaths = ["lightmap.png"];

        Assert.True(Done(container.LoadAsync(forceAssetDBLoad: true)));
        Assert.Equal(expected, RenderSettings.Lightmaps.Length);
        // No texture is loaded for the path here, so slot 0 is null although the old array held
        // one there.
        Assert.Null(RenderSettings.Lightmaps[0]);
        // The earlier array must still hold its textures in full, which shows that the slot was
        // written to a new array and not in place.
        Assert.All(current, t => Assert.Same(kept, t));
        Assert.Single(container.lightmaps!);
    }

    [Fact]
    public void A_lightmap_that_is_not_a_texture_fails_the_load_before_fog_is_written()
    {
        using var host = new HeadlessHost(packageFolder: package.Folder);
        var container = new SceneObject("Day").AddComponent<LightingPresetContainer>();
        // This asset is a sound, so the load ends in InvalidDataException instead of leaving an
        // empty slot.
        container.lightmapPaths = ["Assets/GameData/Audio/click.sfx"];
        container.fogColor = DayFog;
        RenderSettings.FogColor = Color.Red;
        Task<bool> load = host.Start(() => container.LoadAsync(false));
        host.RunUntilComplete(load, 20000);
        Assert.IsType<InvalidDataException>(load.Exception?.InnerException);
        // Fog still red means the lightmap step comes before the fog step, so a failed load leaves
        // the earlier fog in place.
        Assert.Equal(Color.Red, RenderSettings.FogColor);
    }

    /// <summary>
    /// The object shows when the shown time and its bits share a bit: Day against Day and Night
    /// passes, Day against Night alone hides it.
    /// </summary>
    [Theory]
    [InlineData(TimeOfDayIndexMask.Day, TimeOfDayIndexMask.Day | TimeOfDayIndexMask.Night, true)]
    [InlineData(TimeOfDayIndexMask.Night, TimeOfDayIndexMask.Day | TimeOfDayIndexMask.Night, true)]
    [InlineData(TimeOfDayIndexMask.Day, TimeOfDayIndexMask.Night, false)]
    [InlineData(TimeOfDayIndexMask.Night, TimeOfDayIndexMask.Night, true)]
    public void An_environment_object_shows_when_the_time_of_day_is_among_its_bits(TimeOfDayIndexMask shown, TimeOfDayIndexMask bits, bool active)
    {
        using var host = new HeadlessHost();
        var environment = new SceneObject("TOD").AddComponent<EnvironmentTODRoot>();
        var target = new SceneObject("Lamps");
        environment.todLevelRoots.Add(new TodLevelRoot { enableIndexBits = bits, todRoot = target });
        // An entry without an object must be passed over; the call has to succeed with it in the
        // list.
        environment.todLevelRoots.Add(new TodLevelRoot { enableIndexBits = bits });
        Assert.True(environment.SetTimeOfDay(shown).IsCompletedSuccessfully);
        Assert.Equal(active, target.ActiveSelf);
    }

    /// <summary>
    /// A draw of 1 stands for Night and 0 for Day, but only when Random is asked. The first two
    /// rows pair a fixed time with the opposite draw, so a step that drew anyway would show the
    /// wrong preset.
    /// </summary>
    [Theory]
    [InlineData(TimeOfDayIndexMask.Night, 0, "Night", "Amb/City/Night")]
    [InlineData(TimeOfDayIndexMask.Day, 1, "Day", "Amb/City/Day")]
    [InlineData(TimeOfDayIndexMask.Random, 1, "Night", "Amb/City/Night")]
    [InlineData(TimeOfDayIndexMask.Random, 0, "Day", "Amb/City/Day")]
    public void The_scene_loaders_step_applies_the_test_levels_preset_and_records_what_is_shown(
        TimeOfDayIndexMask asked, int draw, string shown, string ambience)
    {
        TimeOfDayChoice.Draw = () => draw;
        using var host = new HeadlessHost(packageFolder: package.Folder);
        // Audio is started before the step so that the mixer exists and the ambience can be found
        // among its voices.
        host.RunUntilComplete(host.Start(() => AudioSceneManager.Instance!.StartAsync()), 20000);
        SceneLoader loader = SceneLoader.Instance!;
        Task<(bool Failed, AssetRef? Reference)> load = loader.LoadEnvironmentSceneAsync(0, "TST_Favela", "TST_ENV_A01");
        host.RunUntilComplete(load, 20000);
        (bool failed, AssetRef? reference) = Done(load);
        Assert.False(failed);
        // Random is never a result the test expects, so finding Day or Night here later proves
        // that the step recorded what it chose.
        loader.currentTimeOfDay = TimeOfDayIndexMask.Random;

        Task step = host.Start(() => LightingPresetRoot.SetTimeOfDayAsync(loader, asked));
        host.RunUntilComplete(step, 20000);

        Assert.True(step.IsCompletedSuccessfully);
        Assert.Equal(Enum.Parse<TimeOfDayIndexMask>(shown), loader.currentTimeOfDay);
        LightingPresetRoot root = Scenes.FindFirstActive<LightingPresetRoot>()!;
        // Checks both directions: the chosen container is active and the others are not.
        Assert.All(root.containers, c => Assert.Equal(c.SceneObject.Name == shown, c.SceneObject.ActiveSelf));
        Assert.Equal(root.containers.Single(c => c.SceneObject.Name == shown).fogColor, RenderSettings.FogColor);
        Assert.Contains(ambience, Platform.Audio.AudioEvents.Mixer!.Voices().Select(v => v.EventName));
        // Released only after the checks have read the loaded level; a load without a reference
        // leaves nothing to release.
        reference?.Release();
    }

    [Fact]
    public void An_override_only_root_keeps_the_recorded_time_of_day()
    {
        using var host = new HeadlessHost();
        (LightingPresetRoot root, _, _) = MakeRoot();
        root.overrideMapPreset = true;
        SceneLoader loader = SceneLoader.Instance!;
        loader.currentTimeOfDay = TimeOfDayIndexMask.Night;
        Task step = LightingPresetRoot.SetTimeOfDayAsync(loader, TimeOfDayIndexMask.Day);
        Assert.True(step.IsCompletedSuccessfully);
        // The step completes without error, yet Day is not recorded: with only an overriding root
        // in the scene, the loader keeps Night.
        Assert.Equal(TimeOfDayIndexMask.Night, loader.currentTimeOfDay);
    }
}
