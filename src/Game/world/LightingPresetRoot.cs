using Game.Data;
using Game.World;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>The lighting moods of a level, one <see cref="LightingPresetContainer"/> child each; applies one by name.</summary>
public sealed class LightingPresetRoot : Behaviour, ITimeOfDayTarget
{
    /// <summary>This root's first preset overrides the lighting of every other root.</summary>
    public bool overrideMapPreset;

    public LightingPresetContainer[] containers = [];

    public string currentPresetName = string.Empty;

    public void CollectContainers() =>
        containers = SceneObject.GetComponentsInChildren<LightingPresetContainer>(includeInactive: true).ToArray();

    /// <summary>Applies the preset named <paramref name="presetName"/>; false when this root has none of that name.</summary>
    /// <exception cref="InvalidOperationException">An overriding root has no container.</exception>
    public async Task<bool> ApplyPresetAsync(string presetName)
    {
        ShaderGlobalsUpdater globals = ShaderGlobalsUpdater.Instance!;
        if (overrideMapPreset)
        {
            globals.SetPresetOverride(true);
            CollectContainers();
            if (containers.Length == 0)
                throw new InvalidOperationException($"The overriding lighting root '{SceneObject.Name}' has no preset.");
            await containers[0].LoadAsync(false);
            return true;
        }
        if (globals.IsPresetOverrideActive())
        {
            CollectContainers();
            ActivateOnly(presetName);
            return true;
        }
        if (presetName == currentPresetName)
            return true;
        CollectContainers();
        bool matched = false;
        foreach (LightingPresetContainer container in containers)
        {
            if (container.SceneObject.Name != presetName)
                continue;
            matched = true;
            await container.LoadAsync(false);
        }
        if (!matched)
            return false;
        ActivateOnly(presetName);
        currentPresetName = presetName;
        return true;
    }

    /// <summary>Applies the preset named after <paramref name="setting"/>, a random choice resolved first.</summary>
    public async Task SetTimeOfDay(TimeOfDayIndexMask setting)
    {
        TimeOfDayIndexMask resolved = TimeOfDayChoice.Resolve(setting);
        await ApplyPresetAsync(PresetNameOf(resolved));
    }

    /// <summary>The registry's name of a time of day, registering the names when nothing has yet.</summary>
    private static string PresetNameOf(TimeOfDayIndexMask value)
    {
        try
        {
            return EnumRegistry.GetName(value) ?? value.ToString();
        }
        catch (ArgumentException)
        {
            EnumRegistry.RegisterTimeOfDayMask();
            return EnumRegistry.GetName(value) ?? value.ToString();
        }
    }

    /// <summary>
    /// The scene loader's time-of-day step: the first active root applies the choice, every environment root shows the
    /// same time of day, the audio starts the ambience of what is shown, and the loader records it.
    /// </summary>
    /// <remarks>
    /// A random choice is drawn once here and the result goes everywhere, so lighting, level objects and ambience
    /// agree. The loader's record keeps its value when the root has applied no time-of-day preset (override only).
    /// </remarks>
    public static async Task SetTimeOfDayAsync(SceneLoader sceneLoader, TimeOfDayIndexMask timeOfDay)
    {
        if (Scenes.FindFirstActive<LightingPresetRoot>() is not ITimeOfDayTarget root)
            return;
        TimeOfDayIndexMask resolved = TimeOfDayChoice.Resolve(timeOfDay);
        await root.SetTimeOfDay(resolved);
        foreach (EnvironmentTODRoot environment in Scenes.FindAllActiveBehaviours<EnvironmentTODRoot>())
            await environment.SetTimeOfDay(resolved);
        if (AudioOwner.Instance is { } audio)
        {
            audio.timeOfDayIndex = (int)resolved;
            GameAudio.ResetForScene(audio, (int)resolved);
        }
        string name = ((LightingPresetRoot)root).currentPresetName;
        if (Enum.IsDefined(typeof(TimeOfDayIndexMask), name))
            sceneLoader.currentTimeOfDay = Enum.Parse<TimeOfDayIndexMask>(name);
        else
            Platform.Diagnostics.Log.Warn($"The lighting preset '{name}' is no time of day; the recorded time of day stays {sceneLoader.currentTimeOfDay}.");
    }

    private void ActivateOnly(string presetName)
    {
        foreach (LightingPresetContainer container in containers)
            container.SceneObject.SetActive(container.SceneObject.Name == presetName);
    }
}
