/*
 * Pushes one scene's look into global render state when the component is enabled. It first
 * registers itself as the current render settings, then publishes the environment cubemap, and
 * last applies fog, ambient and light. The controller's own values are written first, and a
 * matching entry in the stage list then overwrites part of them.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>Sets fog, the scene light and the ambient when enabled, with an optional override for the current stage.</summary>
public sealed class RenderSettingsController : Behaviour
{
    public static readonly Color DefaultEnvironmentAmbient = new(60f / 255f, 70f / 255f, 80f / 255f, 1f);

    public bool fog;
    public Color fogColor = new(0f, 0f, 0f, 1f);
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    public Transform? lightTransform;
    public Quaternion lightRotation = Quaternion.Identity;
    public Color lightColor = new(0f, 0f, 0f, 0f);
    public float lightIntensity;
    public Color environmentAmbient = DefaultEnvironmentAmbient;
    public Color weaponAmbientHemiLo = new(0.3f, 0.3f, 0.3f, 1f);
    public Color weaponAmbientHemiHi = new(1f, 1f, 1f, 1f);
    public Color characterDirectional = new(150f / 255f, 140f / 255f, 130f / 255f, 1f);
    public Texture? environmentCubemap;
    public Texture? weaponCubemap;
    public List<EnvironmentSettings> stages = new();

    protected override void OnEnable()
    {
        ShaderGlobalsUpdater.SetCurrentRenderSettings(this);
        PublishEnvironmentCube();
        ApplyEnvironmentSettings();
    }

    public void PublishEnvironmentCube() => ShaderGlobals.SetTexture(LightingPresetContainer.EnvironmentCubeName, environmentCubemap);

    public void ApplyEnvironmentSettings()
    {
        SetFog(fog, fogColor, fogStartDistance, fogEndDistance);
        ShaderGlobalsUpdater.CacheIds();
        // The ambient goes both to the shader global and to the engine's render settings, so a
        // change to one must be made to the other to keep them equal.
        ShaderGlobals.SetColor(ShaderGlobalsUpdater.AmbientId, environmentAmbient);
        RenderSettings.AmbientLight = environmentAmbient;
        SetLight(lightRotation, lightColor, lightIntensity);
        // Runs after the base values because it overwrites them; an entry replaces fog and light
        // only, so the ambient stays the controller's own.
        if (FindStage(ShaderGlobalsUpdater.currentMissionHash, ShaderGlobalsUpdater.currentStageHash) is { } stage)
        {
            SetFog(stage.fog, stage.fogColor, stage.fogStartDistance, stage.fogEndDistance);
            SetLight(stage.lightRotation, stage.lightColor, stage.lightIntensity);
        }
    }

    /// <summary>The first entry of the mission whose stage is empty or the given one.</summary>
    public EnvironmentSettings? FindStage(string missionHash, string stageHash)
    {
        foreach (EnvironmentSettings entry in stages)
        {
            // List order decides: with entries (A, "") and then (A, "s2"), a lookup of A and "s2"
            // returns the first, because an empty stage matches every stage of its mission.
            if (entry.missionHash == missionHash && (entry.stageHash.Length == 0 || entry.stageHash == stageHash))
                return entry;
        }
        return null;
    }

    private static void SetFog(bool on, Color color, float start, float end)
    {
        RenderSettings.Fog = on;
        RenderSettings.FogColor = color;
        RenderSettings.FogStart = start;
        RenderSettings.FogEnd = end;
    }

    private void SetLight(Quaternion rotation, Color color, float intensity)
    {
        // Without a transform the colour and intensity are dropped too; with a transform but no
        // Light on its object, only the rotation is applied.
        if (lightTransform is null)
            return;
        lightTransform.Rotation = rotation;
        if (lightTransform.SceneObject.GetComponent<Light>() is { } light)
        {
            light.Color = color;
            light.Intensity = intensity;
        }
    }
}
